using static Quorvex.ScreenTagManager;

namespace Quorvex;

/// <summary>
/// Holds the one current screen. Every write raises <see cref="OnCurrentScreenChanged"/>, even of the
/// value already current; the panels show or hide themselves on it. Lives for the whole run.
/// </summary>
public sealed class ScreenManager : Manager<ScreenManager>
{
    public delegate void CurrentScreenChanged();

    public static event CurrentScreenChanged? OnCurrentScreenChanged;

    private ScreenTag currentScreen = ScreenTag.MainMenu;

    public ScreenTag CurrentScreen
    {
        get => currentScreen;
        set
        {
            currentScreen = value;
            OnCurrentScreenChanged?.Invoke();
        }
    }

    protected override void OnStarted()
    {
        if (IsRegisteredInstance) SceneObject.KeepAcrossScenes();
    }

    internal static int HandlerCount => OnCurrentScreenChanged?.GetInvocationList().Length ?? 0;

    /// <summary>Drops every handler; for tests that start a fresh world.</summary>
    internal static void ClearHandlers() => OnCurrentScreenChanged = null;
}
