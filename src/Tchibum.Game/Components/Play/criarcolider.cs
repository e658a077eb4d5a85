using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Gives the falling object a polygon collider traced from its current sprite: 0.2 s after the scene starts
/// and again 0.2 s after every turn reset, once the next object's sprite is in place.
/// </summary>
public sealed class criarcolider : Component
{
    private PolygonCollider2D? pc;
    // Every collider this component made and has not removed: a rebuild removes them all, not only the last.
    private readonly List<PolygonCollider2D> made = new();

    internal PolygonCollider2D? Collider => pc;

    // Made with the component (a copy makes its own): a turn's rebuild starts it again without allocating.
    private TimedSteps _colisor = null!;

    public override void Awake() => _colisor = new TimedSteps(this, (0.2, colisor));

    public override void Start() => StartSequence(_colisor);

    public override void Update()
    {
        if (!botoes.resetou) return;
        StartSequence(_colisor);
        RemoveMade();
        botoes.resetou = false;
    }

    private bool colisor()
    {
        // A rebuild within 0.2 s of another starts the wait again; either way the last one's collider stands alone.
        RemoveMade();
        pc = gameObject.AddComponent<PolygonCollider2D>();
        made.Add(pc);
        return false;
    }

    private void RemoveMade()
    {
        foreach (var c in made) Destroy(c);
        made.Clear();
        pc = null;
    }
}
