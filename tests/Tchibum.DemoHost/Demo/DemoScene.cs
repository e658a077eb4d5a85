/*
 * Build makes the camera first, then the pool, the ball and the interface, in that order because
 * the button's click handler and the layout report both need the finished ball. The constants
 * place the drawn shapes, the colliders and the buoyancy zone alike, and they are also handed to
 * DemoBall for the fall it does itself when the physics is idle. After building, control comes
 * back through the button's onClick, which releases the ball and changes the texts and colours
 * once.
 */
using System.Numerics;
using Tchibum.Engine;
using Tchibum.Game.Scenes;

namespace Tchibum.DemoHost;

/// <summary>
/// The test host's scene, built with the engine's API only: sky, a pool of water, a ball and a DROP button.
/// Clicking (or Space, Enter, pad A) lets the ball fall into the water. It proves the window, drawing, text,
/// input and the click path end to end; the windowed test drives it.
/// </summary>
internal static class DemoScene
{
    public const string Name = "demo";
    public const string DropText = "DROP";
    public const string DroppedText = "DROPPED";

    // World, in units (camera half-height 5, y up).
    private const float PoolHalfWidth = 4f, PoolFloor = -4.6f, WaterSurface = -1.2f, WallTop = -0.9f, Wall = 0.3f;
    /// <summary>
    /// The ball starts with its lowest point at 2.2 - 0.6 = 1.6, well above the water at -1.2.
    /// </summary>
    private const float BallRadius = 0.6f, BallStartY = 2.2f;
    private static readonly Color4 Sky = Color4.FromHex(0x8FD3F4);
    private static readonly Color4 Tiles = Color4.FromHex(0x3C6E8F);
    private static readonly Color4 Water = Color4.FromHex(0x2D9CDB, 0.55f);
    private static readonly Color4 BallColor = Color4.FromHex(0xE8452C);
    private static readonly Color4 Ink = Color4.FromHex(0x17324D);
    private static readonly Color4 DroppedTint = new(0.4f, 0.9f, 1f);

    public static void Register(GameEngine engine) => engine.RegisterScene(Name, Build);

    public static void Build(Scene s)
    {
        var cam = s.CreateObject("camera").AddComponent<Camera>();
        cam.orthographicSize = 5f;
        // Half the view is at least 5.5 units wide. The walls' outer faces are at 4.3, so 1.2
        // units stay free on either side even in a narrow window.
        cam.minHalfWidth = PoolHalfWidth + 1.5f;
        cam.background = Sky;

        BuildPool(s);
        var ball = BuildBall(s);
        BuildInterface(s, ball);
    }

    private static void BuildPool(Scene s)
    {
        // -1.2 - (-4.6) = 3.4 units of water. The floor's tile lies below PoolFloor, so its top
        // face is where the water ends.
        float depth = WaterSurface - PoolFloor;
        SceneKit.WorldRect(s, "pool_floor", null, new Vector2(0, PoolFloor - Wall / 2), new Vector2(2 * (PoolHalfWidth + Wall), Wall), Tiles, 0)
            .gameObject.AddComponent<BoxCollider2D>().size = new Vector2(2 * (PoolHalfWidth + Wall), Wall);
        // Walls reach down to the underside of the floor: -0.9 - (-4.9) = 4 units high, centred at
        // y = -2.9. Their centres are at x = 4.15 and -4.15, which puts the inner faces at 4,
        // flush with the water.
        float wallHeight = WallTop - (PoolFloor - Wall);
        foreach (var side in new[] { -1f, 1f })
        {
            var wall = SceneKit.WorldRect(s, side < 0 ? "pool_wall_left" : "pool_wall_right", null,
                new Vector2(side * (PoolHalfWidth + Wall / 2), (WallTop + PoolFloor - Wall) / 2), new Vector2(Wall, wallHeight), Tiles, 0);
            wall.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(Wall, wallHeight);
        }
        var water = SceneKit.WorldRect(s, "water", null, new Vector2(0, PoolFloor + depth / 2), new Vector2(2 * PoolHalfWidth, depth), Water, 2);
        // The zone has the size of the drawn water, so the lift begins where the player sees the
        // surface. Change one and the other must follow.
        var zone = water.gameObject.AddComponent<BuoyancyZone>();
        zone.size = new Vector2(2 * PoolHalfWidth, depth);
        zone.density = 1f;
    }

    private static DemoBall BuildBall(Scene s)
    {
        var o = s.CreateObject("ball");
        o.Position = new Vector3(0, BallStartY, 0);
        var sprite = s.Engine.Resources.HasSprite("demo_ball") ? s.Engine.Resources.LoadSprite("demo_ball") : Disc(128, BallColor);
        // Scales the picture to the ball's diameter whatever its pixel width: 128 pixels over 1.2
        // units is about 106.7 pixels a unit.
        sprite.PixelsPerUnit = sprite.Width / (2 * BallRadius);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        // Between the 0 given to the tiles and the 2 given to the translucent water.
        r.sortingOrder = 1;
        // Half the water's density: it floats half under.
        var body = o.AddComponent<Rigidbody2D>();
        // Density times the disc's area: 0.5 * pi * 0.36 is about 0.57. The 0.5 matches DemoBall's
        // own Density, so both ways of moving float the ball at the same height.
        body.mass = 0.5f * MathF.PI * BallRadius * BallRadius;
        // Frozen until DemoBall.Drop lifts the constraints; otherwise the physics would let it
        // fall before the click.
        body.constraints = RigidbodyConstraints2D.FreezeAll;
        o.AddComponent<PolygonCollider2D>();
        var ball = o.AddComponent<DemoBall>();
        ball.radius = BallRadius;
        ball.waterSurface = WaterSurface;
        ball.floor = PoolFloor;
        return ball;
    }

    private static void BuildInterface(Scene s, DemoBall ball)
    {
        var canvasObj = s.CreateObject("canvas");
        canvasObj.AddComponent<Canvas>();
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1200, 600);
        scaler.matchWidthOrHeight = 0.5f;

        var title = Text(s, "title", canvasObj, RectLayout.At(0.5f, 1f, 900, 90, 0.5f, 1f), new Vector2(0, -16), "Tchibum", 60, Ink);
        title.outline = 0;

        var buttonObj = s.CreateUi("drop_button", canvasObj, RectLayout.At(0f, 0.5f, 300, 130, 0f, 0.5f), new Vector2(40, 60));
        var image = buttonObj.AddComponent<Image>();
        if (s.Engine.Resources.HasSprite("button"))
        {
            image.sprite = s.Engine.Resources.LoadSprite("button");
            // A border the sprite already carries is kept; these widths serve one that has none,
            // as slicing needs to know which edges not to stretch.
            if (image.sprite.Border == Vector4.Zero) image.sprite.Border = new Vector4(48, 40, 48, 40);
            image.fit = ImageFit.Sliced;
            image.sliceScale = 0.6f;
        }
        else image.color = Color4.FromHex(0xFFB020);
        var button = buttonObj.AddComponent<Button>();
        button.keys = new[] { Key.Space, Key.Enter };
        button.padButtons = new[] { PadButton.A };
        var label = Text(s, "drop_label", buttonObj, RectLayout.Stretch(20, 14, 20, 18), Vector2.Zero, DropText, 52, Color4.White);
        label.bestFit = true;

        var hint = Text(s, "hint", canvasObj, RectLayout.At(0f, 0.5f, 300, 60, 0f, 0.5f), new Vector2(40, -40),
            "Click DROP or press Space", 24, Ink);
        hint.outline = 0;

        // Runs for the mouse, the keys and the pad alike. The Dropped check keeps a second call
        // from touching the texts, and interactable goes off last.
        button.onClick = () =>
        {
            if (ball.Dropped) return;
            ball.Drop();
            label.text = DroppedText;
            hint.text = "It floats!";
            image.color = DroppedTint;
            button.interactable = false;
        };

        // Goes on the button's own object because the report takes the button's position from the
        // object it sits on. Its Update does nothing while ball is null.
        buttonObj.AddComponent<DemoLayoutReport>().ball = ball;
    }


    /// <summary>
    /// Gives the label a dark outline by default; the title and the hint set it back to 0, so it
    /// stays on the button's label.
    /// </summary>
    private static Label Text(Scene s, string name, SceneObject parent, RectLayout layout, Vector2 pos, string text, float size, Color4 color)
    {
        var l = s.CreateUi(name, parent, layout, pos).AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        l.color = color;
        l.outline = 2.5f;
        l.outlineColor = new Color4(0.05f, 0.15f, 0.25f, 0.85f);
        return l;
    }

    /// <summary>A filled circle with a soft one-pixel edge, premultiplied as the engine's sprites are.</summary>
    public static Sprite Disc(int size, Color4 color)
    {
        var px = new byte[size * size * 4];
        // One pixel short of the half size, so the soft edge ends inside the picture: at size 128
        // the radius is 63 and the fade reaches zero at 63.5.
        float r = size / 2f - 1;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                // Coverage from the distance of the pixel's centre: 62.5 or nearer gives 1, 63
                // gives 0.5, 63.5 or farther gives 0. The colour bytes below are multiplied by it
                // too, which makes them premultiplied.
                float a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = (byte)MathF.Round(color.R * a * 255);
                px[i + 1] = (byte)MathF.Round(color.G * a * 255);
                px[i + 2] = (byte)MathF.Round(color.B * a * 255);
                px[i + 3] = (byte)MathF.Round(a * 255);
            }
        return new Sprite("demo_ball", size, size, px);
    }
}
