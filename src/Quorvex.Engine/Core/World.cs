using System.Numerics;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Input;
using Quorvex.Engine.Physics;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.Storage;
using Quorvex.Engine.Tweening;

namespace Quorvex.Engine.Core;

/// <summary>A step run at the fixed physics rate, before the frame's updates.</summary>
public interface IFixedStepSystem
{
    void Step(float fixedDeltaTime);
}

/// <summary>Work advanced once per frame after routines (tweens and the like).</summary>
public interface IFrameSystem
{
    void Advance(float deltaTime, float unscaledDeltaTime);
}

/// <summary>
/// The running game: scenes and their objects, the frame loop, time, input, the log and the device store.
/// One frame (<see cref="RunFrame"/>) does, in this order:
/// <list type="number">
/// <item>posted main-thread work runs, then the input the host fed becomes this frame's input;</item>
/// <item>fixed physics steps (0.02 s each, accumulated) with their trigger contacts;</item>
/// <item>the UI takes the pointer and keyboard (hover, clicks, focus);</item>
/// <item>components live but not started are started, then every live component updates;</item>
/// <item>routines whose waits are over resume; frame systems (audio, tweens) advance;</item>
/// <item>end-of-frame routines resume; due delayed destroys happen; destroyed objects are disabled,
/// destroyed and removed;</item>
/// <item>a requested scene load happens: objects not kept are disabled and destroyed, the new scene is
/// built (every component created, then enabled), and <see cref="SceneLoaded"/> is raised. The new
/// components start in the next frame, before their first update.</item>
/// </list>
/// </summary>
public sealed class World : IDisposable
{
    private readonly Dictionary<string, Action<World>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<Component> _live = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _pendingCreate = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<SceneObject> _destroyBatch = [];
    private readonly List<(SceneObject Target, double At)> _delayedDestroys = [];
    private readonly List<Scene> _scenes = [];
    private readonly List<IFixedStepSystem> _fixedSystems = [];
    private readonly List<IFrameSystem> _frameSystems = [];
    private readonly RenderContext _renderContext;
    private (string Name, LoadMode Mode)? _pendingLoad;
    private int _buildDepth;
    private float _fixedAccumulator;
    private long _rendererSequence;
    private bool _liveListDirty;

    public World(IClock clock, DeviceStore store, Log log, IFontMetrics? metrics = null)
    {
        Clock = clock;
        Store = store;
        Log = log;
        Dispatcher = new MainThreadDispatcher(log);
        Routines = new RoutineScheduler(this);
        Audio = new AudioMixer(Time);
        _frameSystems.Add(Audio);
        Physics = new PhysicsWorld(this);
        _fixedSystems.Add(Physics);
        Tweens = new TweenSystem(this);
        _frameSystems.Add(Tweens);
        UI = new UI.UISystem(this);
        KeptScene = new Scene("KeepAcrossScenes");
        ActiveScene = new Scene("Empty");
        _scenes.Add(ActiveScene);
        _renderContext = new RenderContext(Screen, metrics ?? new ApproximateFontMetrics());
    }

    public IClock Clock { get; }
    public DeviceStore Store { get; }
    public Log Log { get; }
    public FrameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public MainThreadDispatcher Dispatcher { get; }
    public RoutineScheduler Routines { get; }
    public AudioMixer Audio { get; }
    public PhysicsWorld Physics { get; }
    public TweenSystem Tweens { get; }
    public UI.UISystem UI { get; }
    public Scene ActiveScene { get; private set; }
    public Scene KeptScene { get; }

    public IFontMetrics FontMetrics
    {
        get => _renderContext.Metrics;
        set => _renderContext.Metrics = value;
    }

    /// <summary>Set by the host when the player asks to close the game.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised after a scene has been built, with the scene and how it was loaded.</summary>
    public event Action<Scene, LoadMode>? SceneLoaded;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>How many handlers listen to scene loads; lets tests check that destroyed components let go.</summary>
    internal int SceneLoadedHandlerCount => SceneLoaded?.GetInvocationList().Length ?? 0;

    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Add(system);
    public void AddFrameSystem(IFrameSystem system) => _frameSystems.Add(system);

    // ---------------- scenes ----------------

    /// <summary>Registers a scene: <paramref name="build"/> creates its objects in code.</summary>
    public void RegisterScene(string name, Action<World> build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Asks for a scene to be loaded at the end of this frame. An unknown name logs an error and changes nothing.</summary>
    public void LoadScene(string name, LoadMode mode = LoadMode.Single)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is registered.");
            return;
        }
        _pendingLoad = (name, mode);
    }

    // ---------------- objects ----------------

    /// <summary>Creates an object in the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var scene = parent?.Scene ?? ActiveScene;
        var obj = new SceneObject(this, name, scene);
        if (parent is null) scene.roots.Add(obj);
        else obj.Transform.SetParent(parent.Transform);
        return obj;
    }

    /// <summary>Builds a fresh tree from <paramref name="template"/> at a position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        _buildDepth++;
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null) root.Transform.SetParent(parent.Transform);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            EndBuild();
        }
        return root;
    }

    public SceneObject Instantiate(Template template, SceneObject? parent = null) =>
        Instantiate(template, parent?.Transform.Position ?? Vector3.Zero, Quaternion.Identity, parent);

    /// <summary>
    /// Destroys the object and its children: they read as destroyed at once, and are disabled,
    /// destroyed and removed at the end of the frame (or after <paramref name="delaySeconds"/> of scaled time).
    /// </summary>
    public void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((obj, Time.Time + delaySeconds));
            return;
        }
        MarkDestroyed(obj);
        _destroyQueue.Add(obj);
    }

    /// <summary>The first live component of type T, in the order components became live.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in _live)
            if (c.live && c is T match) return match;
        return null;
    }

    /// <summary>Every live component of type T (on active objects).</summary>
    public void FindComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _live)
            if (c.live && c is T match) results.Add(match);
    }

    /// <summary>The first live camera: the one the game's rules measure the screen with.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    // Every thrown object asks for the camera each frame; a scan of all live components would make
    // that quadratic in the number of objects, so live cameras are kept in the order they went live.
    private readonly List<Camera> _cameras = [];

    internal void CameraLive(Camera camera, bool live)
    {
        if (live) _cameras.Add(camera);
        else _cameras.Remove(camera);
    }

    internal void Keep(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is { } p) root = p;
        MoveToScene(root, KeptScene);
    }

    internal void MoveToScene(SceneObject obj, Scene scene)
    {
        obj.Scene.roots.Remove(obj);
        if (obj.Parent is null) scene.roots.Add(obj);
        SetSceneRecursive(obj, scene);
    }

    private static void SetSceneRecursive(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.Children) SetSceneRecursive(child.Owner, scene);
    }

    // ---------------- component lifecycle ----------------

    internal void OnComponentAdded(Component component)
    {
        if (_buildDepth > 0)
        {
            _pendingCreate.Add(component);
            return;
        }
        Create(component);
        RefreshLive(component);
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Every component of the tree is created before any is enabled, so creation-time
        // registration (singletons) is complete when the first enable runs.
        var batch = _pendingCreate.ToArray();
        _pendingCreate.Clear();
        foreach (var c in batch) Create(c);
        foreach (var c in batch) RefreshLive(c);
    }

    private void Create(Component c)
    {
        if (c.created || c.SceneObject.IsDestroyed) return;
        c.created = true;
        Invoke(c, static x => x.RaiseCreated(), "created");
    }

    internal void RefreshLiveTree(SceneObject obj)
    {
        foreach (var c in obj.Components) RefreshLive(c);
        foreach (var child in obj.Transform.Children) RefreshLiveTree(child.Owner);
    }

    internal void RefreshLive(Component c)
    {
        var should = c.ShouldBeLive;
        if (should == c.live) return;
        if (should)
        {
            c.live = true;
            _live.Add(c);
            if (!c.started) _pendingStart.Add(c);
            if (c is Renderer r) AddRenderer(r);
            Invoke(c, static x => x.RaiseEnabled(), "enabled");
        }
        else
        {
            Disable(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.live) return;
        c.live = false;
        _liveListDirty = true;
        if (c is Renderer r) _renderers.Remove(r);
        Routines.StopAll(c);
        Invoke(c, static x => x.RaiseDisabled(), "disabled");
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.Owner);
    }

    private void AddRenderer(Renderer r)
    {
        r.sequence = ++_rendererSequence;
        // Keep the list sorted by (layer, order, sequence) with one insertion, so drawing needs no sort.
        var i = _renderers.Count;
        while (i > 0 && Compare(_renderers[i - 1], r) > 0) i--;
        _renderers.Insert(i, r);
    }

    private static int Compare(Renderer a, Renderer b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        return a.sequence.CompareTo(b.sequence);
    }

    private void Invoke(Component c, Action<Component> callback, string what)
    {
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            // A failing component must not stop the frame loop; its fault is logged with its place.
            Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}' failed when {what}: {e}");
        }
    }

    // ---------------- the frame ----------------

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds (see the class summary for the order).</summary>
    public void RunFrame(float unscaledDeltaTime)
    {
        Time.Advance(unscaledDeltaTime);
        Dispatcher.Drain();
        Input.BeginFrame();

        _fixedAccumulator += Time.DeltaTime;
        while (_fixedAccumulator >= FrameTime.FixedDeltaTime)
        {
            _fixedAccumulator -= FrameTime.FixedDeltaTime;
            foreach (var system in _fixedSystems) system.Step(FrameTime.FixedDeltaTime);
        }
        UI.ProcessInput();

        var starting = _pendingStart.Count;
        for (var i = 0; i < starting; i++)
        {
            var c = _pendingStart[i];
            if (!c.live || c.started || c.SceneObject.IsDestroyed) continue;
            c.started = true;
            Invoke(c, static x => x.RaiseStarted(), "started");
        }
        _pendingStart.RemoveRange(0, starting);
        _pendingStart.RemoveAll(static c => c.started);

        var updating = _live.Count;
        for (var i = 0; i < updating; i++)
        {
            var c = _live[i];
            if (c.live && c.started && !c.SceneObject.IsDestroyed) Invoke(c, static x => x.RaiseUpdate(), "updating");
        }

        Routines.Resume(endOfFrame: false);
        foreach (var system in _frameSystems) system.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        Routines.Resume(endOfFrame: true);

        EndOfFrame();
        Input.EndFrame();
    }

    private void EndOfFrame()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroys[i];
            if (target.IsDestroyed) _delayedDestroys.RemoveAt(i);
            else if (Time.Time >= at)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
        ProcessDestroyQueue();

        if (_pendingLoad is { } load)
        {
            _pendingLoad = null;
            DoLoadScene(load.Name, load.Mode);
        }

        if (_liveListDirty)
        {
            _live.RemoveAll(static c => !c.live);
            _liveListDirty = false;
        }
    }

    private void ProcessDestroyQueue()
    {
        // All objects of a batch are disabled before any is destroyed; destroy callbacks may queue
        // more objects, which form the next batch.
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            var batch = _destroyBatch;
            foreach (var obj in batch) DisableTree(obj);
            foreach (var obj in batch) DestroyedCallbacks(obj);
            foreach (var obj in batch)
            {
                obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
                obj.Scene.roots.Remove(obj);
            }
        }
    }

    private void DisableTree(SceneObject obj)
    {
        foreach (var c in obj.Components) Disable(c);
        foreach (var child in obj.Transform.Children) DisableTree(child.Owner);
    }

    private void DestroyedCallbacks(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c.destroyedCallbackDone || !c.created) continue;
            c.destroyedCallbackDone = true;
            Invoke(c, static x => x.RaiseDestroyed(), "destroyed");
        }
        foreach (var child in obj.Transform.Children) DestroyedCallbacks(child.Owner);
    }

    private void DoLoadScene(string name, LoadMode mode)
    {
        if (mode == LoadMode.Single)
        {
            foreach (var scene in _scenes)
                foreach (var root in scene.roots.ToArray())
                    Destroy(root);
            ProcessDestroyQueue();
            _scenes.Clear();
        }
        UI.OnSceneLoaded();
        var loaded = new Scene(name);
        _scenes.Add(loaded);
        ActiveScene = loaded;
        _buildDepth++;
        try
        {
            _sceneBuilders[name](this);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{name}' failed to build: {e}");
        }
        finally
        {
            EndBuild();
        }
        if (SceneLoaded is { } handlers)
            foreach (var handler in handlers.GetInvocationList())
            {
                // One failing listener must not keep the others from hearing of the new scene.
                try
                {
                    ((Action<Scene, LoadMode>)handler)(loaded, mode);
                }
                catch (Exception e)
                {
                    Log.Error($"Scene-loaded handler of {handler.Target?.GetType().Name} failed: {e}");
                }
            }
    }

    // ---------------- drawing ----------------

    /// <summary>Collects the frame's draw items from every live renderer, back to front.</summary>
    public void Render(DrawList list)
    {
        list.Clear();
        _renderContext.Camera = MainCamera;
        foreach (var r in _renderers)
            if (r.live)
                r.RaiseSubmit(list, _renderContext);
    }

    /// <summary>Destroys everything, kept objects included, so singletons of this world read as gone.</summary>
    public void Dispose()
    {
        foreach (var scene in _scenes)
            foreach (var root in scene.roots.ToArray())
                Destroy(root);
        foreach (var root in KeptScene.roots.ToArray()) Destroy(root);
        ProcessDestroyQueue();
        Routines.Clear();
        _delayedDestroys.Clear();
        _pendingLoad = null;
    }
}
