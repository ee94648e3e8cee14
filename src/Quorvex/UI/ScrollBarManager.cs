using Quorvex.Engine.Core;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>Shows an arrow hint while its scroll bar is shown.</summary>
public sealed class ScrollBarManager : Component
{
    public Image? arrow;

    protected override void OnEnabled() => arrow?.SceneObject.SetActive(true);
    protected override void OnDisabled() => arrow?.SceneObject.SetActive(false);
}
