using System.Collections;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Core;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>
/// The play element: slicing across it (the pointer entering it) splashes a green stain, plays a sound
/// and a second later loads its scene. Outside the menu scene it first makes the main panel current,
/// so a return to the menu opens on it. It works once.
/// </summary>
public sealed class PlayGameUI : Component
{
    public SceneObject? splat;
    public string sceneToLoad = "Game";
    public AudioSource? source;
    public AudioClip? splatClip;

    private Image? _image;

    protected override void OnCreated()
    {
        _image = GetComponent<Image>();
        _image?.PointerEnter.AddListener(OnPointerEnter);
    }

    protected override void OnDestroyed() => _image?.PointerEnter.RemoveListener(OnPointerEnter);

    public void OnPointerEnter()
    {
        if (_image is not null) _image.RaycastTarget = false;
        foreach (var child in Transform.Children) child.Owner.SetActive(false);
        if (splat?.GetComponent<Splat>()?.mesh?.GetComponent<MeshRenderer>() is { } stain)
            stain.SharedMaterial.Color = new Color(0, 255, 0);
        splat?.SetActive(true);
        if (source is not null && splatClip is not null) source.PlayOneShot(splatClip);
        StartRoutine(WaitAndLoad());
    }

    private IEnumerator WaitAndLoad()
    {
        yield return new WaitSeconds(1f);
        if (World.ActiveScene.Name != Screens.MenuScene && ScreenManager.Instance is { } screens)
            screens.CurrentScreen = ScreenTagManager.ScreenTag.MainMenu;
        World.LoadScene(sceneToLoad);
    }
}
