using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Keeps the object's name readable in narrow windows: between the score and the countdown while there is
/// room, on a row of its own under them when there isn't.
/// </summary>
public sealed class ajustanome : Component
{
    public Canvas canvas = null!;
    /// <summary>Canvas units kept free at each side for the counters when the name shares their row.</summary>
    public float sideInset;
    public float margin;
    /// <summary>How far down the second row starts.</summary>
    public float secondRowTop;
    /// <summary>Narrowest name pill worth keeping on the counters' row.</summary>
    public float minWidth = 420;
    /// <summary>Something under the counters (the hint) that steps down below the name's own row.</summary>
    public SceneObject? below;
    public float belowShift;

    private Vector3 _belowHome;

    private bool? _ownRow;

    public override void Start()
    {
        if (below != null) _belowHome = below.LocalPosition;
        Fit();
    }
    public override void Update() => Fit();

    private void Fit()
    {
        var layout = gameObject.Layout;
        if (layout == null) return;
        bool ownRow = canvas.Size.X - 2 * sideInset < minWidth;
        if (ownRow == _ownRow) return;
        _ownRow = ownRow;
        float inset = ownRow ? margin : sideInset;
        layout.SizeDelta = new Vector2(-2 * inset, layout.SizeDelta.Y);
        gameObject.LocalPosition = new Vector3(0, ownRow ? -secondRowTop : -margin, 0);
        if (below != null) below.LocalPosition = _belowHome - new Vector3(0, ownRow ? belowShift : 0, 0);
    }
}
