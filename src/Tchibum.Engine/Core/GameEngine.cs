using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Tchibum.Engine;

/// <summary>
/// Scenes, objects, components, time, sequences, physics, interface and the draw list, driven by one call a
/// frame: <see cref="Tick(long, InputFrame)"/>. Runs the same headless (tests) and in the desktop host.
/// </summary>
public sealed class GameEngine
{
    private readonly Dictionary<string, (Action<Scene> Build, string ActiveName)> _scenes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<SceneObject> _pendingDestroyObjects = new();
    private readonly List<Component> _pendingDestroyComponents = new();
    private readonly List<Component> _pendingAwake = new();
    private int _mainThreadId;
    private readonly Scene _persistent;
    private Scene _active;
    private string? _pendingLoad;
    private int _deferAwake;
    private long _creationCounter;
    private readonly Ui _ui;
    private readonly WorldRenderer _world = new();

    public GameEngine(EngineServices services)
    {
        Services = services;
        _mainThreadId = Environment.CurrentManagedThreadId;
        Log = services.Log;
        Device = services.Device;
        Random = services.Random;
        Clock = new GameClock();
        Prefs = new Prefs(services.PrefsStore);
        Audio = new AudioSystem(services.Audio);
        Resources = services.Resources ?? new Resources(services.AssetRoot, Log, services.Audio);
        Links = new LinkService(services.Links, Log, services.AssetRoot);
        Sequences = new SequenceRunner(Clock);
        Physics = new PhysicsWorld(this);
        Ads = services.Ads ?? new Ads.NoAdService();
        Analytics = services.Analytics ?? new Analytics.NoAnalytics();
        // Objects kept across scene loads (the banner holder, the music) live in this scene of their own.
        _persistent = new Scene(this, "kept across loads");
        _active = new Scene(this, "");
        _ui = new Ui(this);
        (Ads as IEngineAware)?.AttachTo(this);
        (Analytics as IEngineAware)?.AttachTo(this);
    }

    public EngineServices Services { get; }
    public ILog Log { get; }
    public IDevice Device { get; }
    public IRandom Random { get; }
    public GameClock Clock { get; }
    public Prefs Prefs { get; }
    public AudioSystem Audio { get; }
    public Resources Resources { get; }
    public LinkService Links { get; }
    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }
    public Ads.IAdService Ads { get; }
    public Analytics.IAnalyticsService Analytics { get; }
    public DrawList DrawList { get; } = new();

    /// <summary>Frames per second the host aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>When true the host keeps the screen saver and screen blanking away.</summary>
    public bool NeverSleep { get; set; }
    /// <summary>Pixels at the bottom of the window kept free for a banner; the view and canvases use the rest.</summary>
    public float BottomInsetPixels { get; set; }
    /// <summary>Unscaled, clamped seconds of the last frame (for interface animation while game time is paused).</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Seconds of interface time so far: the sum of <see cref="RealDeltaTime"/>, standing still while the player is away.</summary>
    public double InterfaceTime { get; private set; }

    /// <summary>Steps a second of <see cref="MotionTime"/>.</summary>
    public const int MotionSteps = 30;

    /// <summary>
    /// <see cref="InterfaceTime"/> in whole steps of 1/<see cref="MotionSteps"/> s. The screens' gentle motion
    /// (the logo's sway, the banner's bubbles) follows it: each moves under a pixel a step, as smooth as at any
    /// frame rate, and all of it changes in the same frames, so the window has nothing to draw in the frames
    /// between.
    /// </summary>
    public double MotionTime => Math.Floor(InterfaceTime * MotionSteps) / MotionSteps;

    public IOverlay? Overlay { get; set; }

    /// <summary>
    /// True while the player is away from the window (focus gone, minimised): game time, interface motion,
    /// physics and sound stand still. The first press after it ends the pause and does nothing else.
    /// </summary>
    public bool Away { get; private set; }

    /// <summary>The host's word that the window lost (true) or got back (false) the player's attention.</summary>
    public void SetAway(bool away)
    {
        if (Away == away) return;
        Away = away;
        Audio.Away = away;
        Log.Info(away ? "Paused: the window lost the focus." : "Resumed.");
    }

    /// <summary>Set once the player asked to leave; the host closes the window at its next frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("The player asked to quit.");
    }

    /// <summary>True once a pad button was pressed, until a key or the pointer is used again: hints show the pad's buttons.</summary>
    public bool UsingPad { get; private set; }

    /// <summary>Bytes the physics library allocated during the last frame (measured apart from ours).</summary>
    public long PhysicsAllocatedBytes { get; private set; }

    public Scene ActiveScene => _active;
    public string ActiveSceneName => _active.Name;
    public Scene PersistentScene => _persistent;
    public event Action<string>? SceneLoaded;
    public event Action<Button>? ButtonClicked;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>
    /// Makes the calling thread the main one. A host may build the engine on another thread while its window
    /// opens, then hand it to the thread that runs the frames before the first of them.
    /// </summary>
    public void TakeOverMainThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    public int ViewWidth => Math.Max(1, Device.ScreenWidth);
    public int ViewHeight => Math.Max(1, Device.ScreenHeight - (int)BottomInsetPixels);

    // ----- scenes -----

    /// <summary>Registers a scene built in code. <paramref name="activeName"/> lets a second name load the same scene under its first name.</summary>
    public void RegisterScene(string name, Action<Scene> build, string? activeName = null) =>
        _scenes[name] = (build, activeName ?? name);

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    /// <summary>
    /// Asks for a scene; it loads once the current frame's work is done. Safe from any thread: a request from
    /// another thread is carried to the main thread and taken at the next frame boundary.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!IsMainThread)
        {
            Post(() => LoadScene(name));
            return;
        }
        if (!_scenes.ContainsKey(name))
        {
            Log.Error($"There is no scene named \"{name}\"; staying where we are.");
            return;
        }
        _pendingLoad = name;
    }

    /// <summary>Runs an action on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Loads a scene at once (start-up and tests); during a frame use <see cref="LoadScene"/>.</summary>
    public void LoadSceneNow(string name)
    {
        if (!_scenes.TryGetValue(name, out var entry))
        {
            Log.Error($"There is no scene named \"{name}\"; staying where we are.");
            return;
        }
        UnloadActive();
        var scene = new Scene(this, entry.ActiveName);
        _active = scene;
        _deferAwake++;
        scene.Building = true;
        try { entry.Build(scene); }
        finally
        {
            scene.Building = false;
            _deferAwake--;
        }
        FlushAwake();
        SceneLoaded?.Invoke(scene.Name);
    }

    private void UnloadActive()
    {
        var objs = _active.Objects.ToArray();
        var comps = _active.Components.ToArray();
        foreach (var c in comps) DestroyComponentNow(c);
        foreach (var o in objs) o.IsDestroyed = true;
        Physics.OnSceneUnloaded(_active);
        _active.Objects.Clear();
        _active.Components.Clear();
    }

    // ----- objects -----

    internal SceneObject CreateObjectIn(Scene scene, string name)
    {
        var o = new SceneObject(this, scene, name) { CreationIndex = ++_creationCounter };
        scene.Objects.Add(o);
        return o;
    }

    /// <summary>Creates an empty object in the active scene.</summary>
    public SceneObject CreateObject(string name) => CreateObjectIn(_active, name);

    internal void OnComponentAdded(Component c)
    {
        c.gameObject.Scene.Components.Add(c);
        if (_deferAwake > 0) _pendingAwake.Add(c);
        else Awake(c);
    }

    private void FlushAwake()
    {
        for (int i = 0; i < _pendingAwake.Count; i++) Awake(_pendingAwake[i]);
        _pendingAwake.Clear();
    }

    private void Awake(Component c)
    {
        if (c.Awoken || c.DestroyedFlag) return;
        c.Awoken = true;
        c.Awake();
    }

    /// <summary>Finds an active object by name across the loaded scenes, objects made this frame included.</summary>
    public SceneObject? Find(string name)
    {
        return FindIn(_active, name) ?? FindIn(_persistent, name);
    }

    private static SceneObject? FindIn(Scene scene, string name)
    {
        foreach (var o in scene.Objects)
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public IEnumerable<T> FindComponents<T>() where T : class
    {
        foreach (var scene in new[] { _persistent, _active })
            foreach (var c in scene.Components.ToArray())
                if (c is T t && !c.DestroyedFlag) yield return t;
    }

    /// <summary>Moves the object's whole tree into the scene that survives loads, so the next load keeps it.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        if (root.Scene == _persistent) return;
        MoveToScene(root, _persistent);
    }

    internal void MoveToScene(SceneObject obj, Scene target)
    {
        var subtree = new List<SceneObject>();
        obj.CollectSubtree(subtree);
        foreach (var o in subtree)
        {
            if (o.Scene == target) continue;
            o.Scene.Objects.Remove(o);
            foreach (var c in o.ComponentList) o.Scene.Components.Remove(c);
            o.Scene = target;
            target.Objects.Add(o);
            foreach (var c in o.ComponentList) target.Components.Add(c);
        }
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        _pendingDestroyObjects.Add(obj);
    }

    public void Destroy(Component c)
    {
        if (c.DestroyedFlag || c.DestroyRequested) return;
        c.DestroyRequested = true;
        _pendingDestroyComponents.Add(c);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.DestroyedFlag) return;
        c.DestroyedFlag = true;
        Sequences.StopOwnedBy(c);
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} failed while being destroyed: {e}"); }
        }
    }

    private void FlushDestroys()
    {
        for (int i = 0; i < _pendingDestroyComponents.Count; i++)
        {
            var c = _pendingDestroyComponents[i];
            DestroyComponentNow(c);
            var o = c.gameObject;
            o.RemoveComponentInstance(c);
            o.Scene.Components.Remove(c);
        }
        _pendingDestroyComponents.Clear();

        for (int i = 0; i < _pendingDestroyObjects.Count; i++)
        {
            var root = _pendingDestroyObjects[i];
            if (root.IsDestroyed) continue;
            var subtree = _destroySubtree;
            subtree.Clear();
            root.CollectSubtree(subtree);
            foreach (var o in subtree)
                foreach (var c in o.ComponentList) DestroyComponentNow(c);
            foreach (var o in subtree)
            {
                o.IsDestroyed = true;
                o.Scene.Objects.Remove(o);
                foreach (var c in o.ComponentList) o.Scene.Components.Remove(c);
            }
            root.Parent?.DetachChildForTransfer(root);
        }
        _pendingDestroyObjects.Clear();
        _destroySubtree.Clear();
    }

    // Reused by every destroy, so removing an object allocates nothing.
    private readonly List<SceneObject> _destroySubtree = new();

    // ----- template copies -----

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    /// <summary>
    /// Template copy: makes a new object from an existing one (the template), with copies of its children and
    /// components (field values included), at a world placement, in the active scene or under the given parent. A reference inside the
    /// template's tree to an object or component of that same tree points to its copy in the new tree;
    /// references to anything outside the tree stay as they were. The template itself is left untouched.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, float rotationDegrees, SceneObject? parent = null)
    {
        // A copy made inside another copy's start (nested Instantiate) gets its own scratch collections.
        bool nested = _instantiateDepth++ > 0;
        var map = nested ? new Dictionary<object, object>(ReferenceEqualityComparer.Instance) : _instantiateMap;
        var newComponents = nested ? new List<Component>() : _instantiateComponents;
        _deferAwake++;
        SceneObject copy;
        try
        {
            copy = CopyTree(template, parent, map, newComponents, isRoot: true);
            foreach (var c in newComponents) Remap(c, map);
            foreach (var c in newComponents) c.OnCloned();
            copy.Position = position;
            copy.Rotation = rotationDegrees;
        }
        finally
        {
            _deferAwake--;
            _instantiateDepth--;
            if (!nested)
            {
                map.Clear();
                newComponents.Clear();
            }
        }
        if (_deferAwake == 0) FlushAwake();
        return copy;
    }

    // Scratch collections of Instantiate, kept between calls so a copy allocates only the copy itself.
    private readonly Dictionary<object, object> _instantiateMap = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _instantiateComponents = new();
    private int _instantiateDepth;

    private SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map, List<Component> created, bool isRoot)
    {
        var scene = parent?.Scene ?? _active;
        var o = CreateObjectIn(scene, isRoot ? src.Name + "(Clone)" : src.Name);
        map[src] = o;
        o.SetActive(src.ActiveSelf);
        o.Layout = src.Layout?.Clone();
        o.LocalPosition = src.LocalPosition;
        o.LocalRotation = src.LocalRotation;
        o.LocalScale = src.LocalScale;
        if (parent != null) o.SetParent(parent, keepWorld: false);
        foreach (var c in src.ComponentList)
        {
            if (c.DestroyRequested || c.DestroyedFlag) continue;
            var cc = c.Clone();
            map[c] = cc;
            o.AddComponentInstance(cc);
            created.Add(cc);
        }
        foreach (var child in src.ChildList)
            if (!child.DestroyRequested) CopyTree(child, o, map, created, isRoot: false);
        return o;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        var type = c.GetType();
        if (!ReferenceFields.TryGetValue(type, out var fields)) fields = ReferenceFields.GetOrAdd(type, FieldsToRemap(type));
        foreach (var f in fields)
        {
            var v = f.GetValue(c);
            if (v != null && map.TryGetValue(v, out var replacement)) f.SetValue(c, replacement);
        }
    }

    /// <summary>The fields of a component type, its own and its bases' up to <see cref="Component"/>, that hold a component or an object.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075",
        Justification = "Component keeps the fields of every type derived from it; the base types walked here all derive from Component.")]
    private static FieldInfo[] FieldsToRemap([DynamicallyAccessedMembers(Component.CopiedMembers)] Type t)
    {
        var list = new List<FieldInfo>();
        for (var ty = t; ty != null && ty != typeof(Component); ty = ty.BaseType)
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (typeof(Component).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(SceneObject))
                    list.Add(f);
        return list.ToArray();
    }

    // ----- the frame -----

    public void Tick(TimeSpan realFrameTime, InputFrame? input = null) => Tick(realFrameTime.Ticks, input ?? InputFrame.None);

    /// <summary>
    /// One frame, always in this order:
    /// 1. work posted from other threads (scene-load requests of ad handlers, analytics continuations);
    /// 2. time advances (clamped, scaled; not at all while the player is away, whose first press only resumes);
    /// 3. start steps of components that have not started and whose object is shown, in creation order
    ///    (components made during this step start in the same pass, also on objects kept across loads);
    /// 4. the overlay's update; input: the overlay first while it is shown, then pointer presses and keys,
    ///    one by one, to buttons and the focus ring;
    /// 5. per-frame steps, objects kept across loads first, then the scene, in creation order (components made
    ///    during this step run theirs from the next frame, after their start step);
    /// 6. timed sequences due at this frame's time, in start order;
    /// 7. fixed physics steps for the frame's time;
    /// 8. deferred destroys;
    /// 9. a requested scene load;
    /// 10. the draw list.
    /// </summary>
    public void Tick(long realFrameTicks, InputFrame input)
    {
        while (_posted.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Error("A posted action failed: " + e); }
        }

        if (Away && (input.Pointer.Count > 0 || input.KeysPressed.Count > 0 || input.PadPressed.Count > 0))
        {
            SetAway(false);
            input = InputFrame.None;
        }
        if (Away) realFrameTicks = 0;
        if (input.PadPressed.Count > 0) UsingPad = true;
        else if (input.KeysPressed.Count > 0 || input.Pointer.Count > 0) UsingPad = false;

        Clock.Advance(realFrameTicks);
        RealDeltaTime = (float)(Math.Min(Math.Max(0, realFrameTicks), GameClock.MaxFrameTicks) / (double)TimeSpan.TicksPerSecond);
        InterfaceTime += RealDeltaTime;

        RunStarts(_persistent);
        RunStarts(_active);
        // Objects that a scene's start steps made and kept across loads start in this pass too.
        RunStarts(_persistent);

        // The overlay animates even while hidden (a banner strip scrolls); it takes input only while shown.
        bool consumed = false;
        if (Overlay is { } overlay)
        {
            overlay.Update(RealDeltaTime);
            if (overlay.Visible) consumed = overlay.HandleInput(input, DrawList);
        }
        if (!consumed) _ui.HandleInput(input);

        RunUpdates(_persistent);
        RunUpdates(_active);

        Sequences.Resume();
        long beforePhysics = GC.GetAllocatedBytesForCurrentThread();
        Physics.Advance(Clock.FrameTicks);
        PhysicsAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - beforePhysics;
        FlushDestroys();

        if (_pendingLoad != null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            LoadSceneNow(name);
        }

        BuildDrawList();
    }

    private void RunStarts(Scene scene)
    {
        var list = scene.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Started || !c.Awoken || c.DestroyRequested || c.DestroyedFlag || !c.Enabled) continue;
            if (!c.gameObject.ActiveInHierarchy) continue;
            c.Started = true;
            c.Start();
        }
    }

    private void RunUpdates(Scene scene)
    {
        var list = scene.Components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.Enabled || c.DestroyedFlag) continue;
            if (!c.gameObject.ActiveInHierarchy) continue;
            c.Update();
        }
    }

    internal void OnButtonClicked(Button b) => ButtonClicked?.Invoke(b);

    // ----- drawing -----

    public void BuildDrawList()
    {
        DrawList.Clear();
        DrawList.ScreenWidth = Device.ScreenWidth;
        DrawList.ScreenHeight = Device.ScreenHeight;
        _world.Draw(this, DrawList);
        _ui.Draw(DrawList);
        Overlay?.Draw(DrawList);
    }

    /// <summary>World point to window pixels with the active camera.</summary>
    public Vector2 WorldToScreen(Vector3 world) => WorldRenderer.WorldToScreen(this, new Vector2(world.X, world.Y));

    /// <summary>Pixel rectangle of an interface object (for tests and input).</summary>
    public RectF ScreenRectOf(SceneObject uiObject) => _ui.ScreenRect(uiObject);

    internal Ui UiSystem => _ui;

    /// <summary>The button the keyboard and pad focus ring is on, while the ring shows.</summary>
    public Button? FocusedButton => _ui.Focused;
}
