using System.Numerics;

namespace Tchibum.Engine;

/// <summary>A loaded scene: its objects and, in creation order, their components.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Objects = new();
    internal readonly List<Component> Components = new();
    internal bool Building;

    internal Scene(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public GameEngine Engine { get; }
    public string Name { get; }
    public IReadOnlyList<SceneObject> AllObjects => Objects;

    /// <summary>Creates an empty object in this scene, optionally under a parent.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = Engine.CreateObjectIn(this, name);
        if (parent != null) o.SetParent(parent, keepWorld: false);
        return o;
    }

    /// <summary>Creates an interface object under a parent with the given layout.</summary>
    public SceneObject CreateUi(string name, SceneObject parent, RectLayout layout, Vector2 anchoredPosition = default)
    {
        var o = CreateObject(name, parent);
        o.Layout = layout;
        o.LocalPosition = new Vector3(anchoredPosition, 0);
        return o;
    }

    public override string ToString() => Name;
}
