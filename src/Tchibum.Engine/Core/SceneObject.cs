/*
 * Forms the scene tree and works out where each node sits. Children, components and the parent
 * link are held here, while additions and moves between scenes are reported to the engine. Only
 * local placement is stored: world matrix, position, rotation and scale are computed on each read
 * by walking up the parents, so moving a parent moves its whole subtree with no update step.
 * Interface objects add an anchor offset, taken from the parent's rectangle, to their local
 * position. SetParent keeps the parent link and the parent's child list in step.
 */
using System.Numerics;

namespace Tchibum.Engine;

/// <summary>
/// A node of a scene: name, shown/hidden, parent, placement and components.
/// World objects are placed in world units (y up, camera centred on the origin). Interface objects carry a
/// <see cref="RectLayout"/> and live under a canvas, whose origin is the centre of the view, in canvas units.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;

    internal SceneObject(GameEngine engine, Scene scene, string name)
    {
        Engine = engine;
        Scene = scene;
        Name = name;
    }

    public GameEngine Engine { get; }
    public Scene Scene { get; internal set; }
    public string Name { get; set; }
    public bool ActiveSelf { get; private set; } = true;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested;
    internal long CreationIndex;

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    // The lists themselves, so engine loops use List's struct enumerator and allocate nothing.
    internal List<Component> ComponentList => _components;
    internal List<SceneObject> ChildList => _children;

    /// <summary>Present on interface objects: anchors, pivot and size relative to the parent's rectangle.</summary>
    public RectLayout? Layout { get; set; }

    /// <summary>
    /// With a Layout and a parent, X and Y count from the anchor reference point, not from the
    /// parent's origin; see LocalMatrix.
    /// </summary>
    public Vector3 LocalPosition { get; set; }
    /// <summary>Rotation about the view axis, degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>
    /// Walks up to the root, so hiding a parent hides its subtree while each child keeps its own
    /// ActiveSelf for when the parent is shown again.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
                if (!o.ActiveSelf || o.IsDestroyed) return false;
            return true;
        }
    }

    public void SetActive(bool active) => ActiveSelf = active;

    // ----- components -----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    /// <summary>
    /// The component is attached and listed before the engine hears of it, so whatever the engine
    /// does in response can already find it through GetComponent.
    /// </summary>
    internal void AddComponentInstance(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        Engine.OnComponentAdded(c);
    }

    internal void RemoveComponentInstance(Component c) => _components.Remove(c);

    /// <summary>
    /// Returns the first match in the order added, and skips components whose destruction has been
    /// requested though they are still listed. T may be an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.DestroyRequested) return t;
        return null;
    }

    /// <summary>
    /// The search starts with this object itself, then goes up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Depth first: a child's whole subtree is searched before its next sibling, so a deep match
    /// under the first child wins over a direct second child of that name. This object's own name
    /// isn't tested.
    /// </summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var deeper = c.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    // ----- hierarchy -----

    /// <summary>Attaches to a new parent; with <paramref name="keepWorld"/> the world placement stays.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        // A cycle would make every walk up the parents endless. The check comes before any change,
        // so a throw leaves the tree as it was.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("An object can't become its own descendant.");

        // These derive from the parent chain, so they must be read before the link changes.
        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        _parent?._children.Remove(this);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            if (parent.Scene != Scene) Engine.MoveToScene(this, parent.Scene);
        }

        if (keepWorld)
        {
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 gives local scale 0.5. On an axis where the
            // parent's scale is 0, the world scale is taken over as it is.
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            LocalRotation = worldRot - (parent?.Rotation ?? 0f);
            // The setter converts through the new parent, so this must follow the relinking.
            Position = worldPos;
        }
    }

    /// <summary>
    /// Removes only the list entry; the child's own parent link still points here afterwards.
    /// </summary>
    internal void DetachChildForTransfer(SceneObject child) => _children.Remove(child);

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    // ----- placement -----

    /// <summary>Offset of this object's anchor reference point inside its parent's rectangle (interface objects).</summary>
    internal Vector2 AnchorReference()
    {
        // Without a layout or a parent there is no rectangle to anchor to, so LocalPosition counts
        // from the parent's origin.
        if (Layout == null || _parent == null) return Vector2.Zero;
        var pr = _parent.LocalRect();
        var l = Layout;
        var aMin = pr.Min + pr.Size * l.AnchorMin;
        var aMax = pr.Min + pr.Size * l.AnchorMax;
        // The pivot picks a point between the two anchors. In a parent rectangle from (-100, -50)
        // to (100, 50), anchors (0, 0) and (1, 0) with pivot (0.5, 0.5) give (0, -50).
        return aMin + (aMax - aMin) * l.Pivot;
    }

    /// <summary>This object's rectangle in its own local space (pivot at the origin).</summary>
    public RectF LocalRect()
    {
        // A canvas sets its own size, centred on its origin, and takes precedence over any Layout.
        // It also ends the recursion through the parents.
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
        {
            var s = canvas.Size;
            return new RectF(-s.X / 2, -s.Y / 2, s.X, s.Y);
        }
        if (Layout == null) return new RectF(0, 0, 0, 0);
        Vector2 size = Layout.SizeDelta;
        // Where the anchors differ, SizeDelta is added to the span between them: a parent 200
        // wide, anchors 0 to 1 and a delta of -20 give 180. Where they coincide, SizeDelta is the
        // size.
        if (_parent != null && Layout.AnchorMin != Layout.AnchorMax)
        {
            var pr = _parent.LocalRect();
            size += pr.Size * (Layout.AnchorMax - Layout.AnchorMin);
        }
        return new RectF(-Layout.Pivot.X * size.X, -Layout.Pivot.Y * size.Y, size.X, size.Y);
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var t = new Vector2(LocalPosition.X, LocalPosition.Y) + AnchorReference();
            // Matrix3x2 applies the left factor first: scale, then rotation, both about the pivot,
            // then the move. Another order would scale or swing the offset too.
            return Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
                 * Matrix3x2.CreateRotation(LocalRotation * MathF.PI / 180f)
                 * Matrix3x2.CreateTranslation(t);
        }
    }

    public Matrix3x2 WorldMatrix => _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;

    /// <summary>World position (for interface objects: canvas units from the view's centre).</summary>
    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            // Depth is a plain sum of local Z values up the chain; parent scale doesn't affect it.
            float z = LocalPosition.Z;
            for (var p = _parent; p != null; p = p._parent) z += p.LocalPosition.Z;
            return new Vector3(m.M31, m.M32, z);
        }
        set
        {
            Vector2 local2;
            float parentZ = 0;
            if (_parent == null) local2 = new Vector2(value.X, value.Y);
            else
            {
                Matrix3x2.Invert(_parent.WorldMatrix, out var inv);
                local2 = Vector2.Transform(new Vector2(value.X, value.Y), inv);
                for (var p = _parent; p != null; p = p._parent) parentZ += p.LocalPosition.Z;
            }
            // LocalMatrix adds the anchor offset, so it is taken off here for a read to return the
            // value that was set.
            local2 -= AnchorReference();
            LocalPosition = new Vector3(local2, value.Z - parentZ);
        }
    }

    /// <summary>
    /// A plain sum of degrees, not wrapped: 350 under a parent at 20 reads 370.
    /// </summary>
    public float Rotation
    {
        get => LocalRotation + (_parent?.Rotation ?? 0f);
        set => LocalRotation = value - (_parent?.Rotation ?? 0f);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = LocalScale;
            return _parent == null ? s : s * _parent.LossyScale;
        }
    }

    /// <summary>
    /// Appends this object first and each parent before its children, without clearing the list.
    /// </summary>
    internal void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var c in _children) c.CollectSubtree(into);
    }

    public override string ToString() => Name;
}
