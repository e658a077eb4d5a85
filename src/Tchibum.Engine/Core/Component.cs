using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Tchibum.Engine;

/// <summary>
/// A behaviour attached to a scene object. The engine calls <see cref="Awake"/> when the component is
/// created (for a scene being built: once the whole scene is in place), <see cref="Start"/> before its
/// first frame, <see cref="Update"/> once per frame while its object is shown, and <see cref="OnDestroy"/>
/// when its object or scene goes. The frame order is written down in <see cref="GameEngine.Tick"/>.
/// The trimmer keeps the fields of every derived type: copying a template remaps the references they hold.
/// </summary>
[DynamicallyAccessedMembers(CopiedMembers)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes CopiedMembers = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private SceneObject? _object;
    internal bool Awoken;
    internal bool Started;
    internal bool DestroyRequested;
    internal bool DestroyedFlag;

    public SceneObject gameObject => _object ?? throw new InvalidOperationException("Component is not attached.");
    public GameEngine Engine => gameObject.Engine;

    public bool Enabled { get; set; } = true;
    public bool IsDestroyed => DestroyedFlag;

    internal void Attach(SceneObject obj) => _object = obj;

    // Engine services, so game components need no statics of their own to reach them.
    protected GameClock Time => Engine.Clock;
    protected Prefs Prefs => Engine.Prefs;
    protected ILog Log => Engine.Log;
    protected Resources Resources => Engine.Resources;

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnDestroy() { }

    /// <summary>Runs the routine at once up to its first wait; the engine resumes it between frames.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => Engine.Sequences.Start(this, routine);

    /// <summary>Starts a sequence made once (see <see cref="TimedSteps"/>): no allocation after its first start.</summary>
    public Sequence StartSequence(TimedSteps steps) => Engine.Sequences.Start(this, steps);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public SceneObject? Find(string name) => Engine.Find(name);

    public void LoadScene(string name) => Engine.LoadScene(name);

    public void Destroy(SceneObject obj) => Engine.Destroy(obj);

    public void Destroy(Component component) => Engine.Destroy(component);

    /// <summary>A template copy of the object: see <see cref="GameEngine.Instantiate"/>.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, float rotationDegrees) =>
        Engine.Instantiate(template, position, rotationDegrees);

    public void KeepAcrossLoads(SceneObject obj) => Engine.KeepAcrossLoads(obj);

    /// <summary>
    /// Shallow copy used by template copies; references to objects and components inside the copied
    /// tree are re-pointed to their copies by the engine afterwards.
    /// </summary>
    protected internal virtual Component Clone()
    {
        var c = (Component)MemberwiseClone();
        c._object = null;
        c.Awoken = c.Started = c.DestroyRequested = c.DestroyedFlag = false;
        return c;
    }

    /// <summary>Called on the copy after its tree is complete, for components that hold derived state.</summary>
    protected internal virtual void OnCloned() { }
}
