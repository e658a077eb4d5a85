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

    public override void Start() => StartSequence(colisor());

    public override void Update()
    {
        if (!botoes.resetou) return;
        StartSequence(colisor());
        RemoveMade();
        botoes.resetou = false;
    }

    private IEnumerator<Wait> colisor()
    {
        yield return Wait.Seconds(0.2);
        // Two rebuilds within 0.2 s leave two of these waiting: the later one replaces the earlier one's collider.
        RemoveMade();
        pc = gameObject.AddComponent<PolygonCollider2D>();
        made.Add(pc);
    }

    private void RemoveMade()
    {
        foreach (var c in made) Destroy(c);
        made.Clear();
        pc = null;
    }
}
