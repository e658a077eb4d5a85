using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Gives the falling object a polygon collider traced from its current sprite: 0.2 s after the scene starts
/// and again 0.2 s after every turn reset, once the next object's sprite is in place.
/// </summary>
public sealed class criarcolider : Component
{
    private PolygonCollider2D? pc;

    internal PolygonCollider2D? Collider => pc;

    public override void Start() => StartSequence(colisor());

    public override void Update()
    {
        if (!botoes.resetou) return;
        StartSequence(colisor());
        if (pc != null) Destroy(pc);
        botoes.resetou = false;
    }

    private IEnumerator<Wait> colisor()
    {
        yield return Wait.Seconds(0.2);
        pc = gameObject.AddComponent<PolygonCollider2D>();
    }
}
