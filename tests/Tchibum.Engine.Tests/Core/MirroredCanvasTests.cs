/*
 * Builds the same small scene on a plain and on a mirrored canvas and compares the two draw lists
 * command by command. Open does the set-up and runs one frame, so the lists are filled when it
 * returns. The mirrored run then gets a click, to show that input follows the drawn position.
 */
using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.Engine.Tests.Core;

/// <summary>A mirrored canvas places its pieces as in a mirror, but draws pictures and texts the right way round.</summary>
public class MirroredCanvasTests
{
    private static (HeadlessRunner Run, SceneObject Tile, Button Button) Open(bool mirrored)
    {
        var run = new HeadlessRunner();
        run.Device.ScreenWidth = 1280;
        // The width fixes the mirror's axis: a point at x is expected at 1280 - x.
        run.Device.ScreenHeight = 720;
        SceneObject tile = null!;
        Button button = null!;
        run.Engine.RegisterScene("s", s =>
        {
            var canvas = SceneKitLite.Canvas(s);
            canvas.GetComponent<Canvas>()!.mirrored = mirrored;
            // Offset, rotation and the label's unequal margins are lopsided on purpose, since a
            // symmetric piece would look the same mirrored or not.
            tile = s.CreateUi("tile", canvas, RectLayout.At(0, 1, 200, 100, 0, 1), new System.Numerics.Vector2(40, -30));
            tile.LocalRotation = 12;
            tile.AddComponent<Image>();
            button = tile.AddComponent<Button>();
            button.animate = false;
            var text = s.CreateUi("text", tile, RectLayout.Stretch(10, 0, 60, 0)).AddComponent<Label>();
            text.text = "START";
            text.alignment = TextAnchor.MiddleLeft;
        });
        run.Engine.LoadSceneNow("s");
        run.Frame();
        return (run, tile, button);
    }

    [Fact]
    public void Pieces_trade_sides_turn_the_other_way_and_texts_keep_to_the_mirrored_side()
    {
        var (plain, _, _) = Open(false);
        var (mirror, tile, button) = Open(true);
        var p = plain.Engine.DrawList.Commands;
        var m = mirror.Engine.DrawList.Commands;
        // Equal counts show that mirroring neither adds nor drops a command.
        Assert.Equal(p.Count, m.Count);

        var (pi, mi) = (p.Find(c => c.Kind == DrawKind.Sprite), m.Find(c => c.Kind == DrawKind.Sprite));
        Assert.Equal(1280 - pi.Center.X, mi.Center.X, 0.01f);
        Assert.Equal(pi.Center.Y, mi.Center.Y, 0.01f);
        Assert.Equal(-pi.Rotation, mi.Rotation, 1e-4f);
        // An unchanged size means the picture is moved, not flipped by a negative width.
        Assert.Equal(pi.Size, mi.Size);

        var (pt, mt) = (p.Find(c => c.Kind == DrawKind.Text), m.Find(c => c.Kind == DrawKind.Text));
        Assert.Equal("START", mt.Text);
        Assert.Equal(TextAnchor.MiddleRight, mt.Alignment);
        // The plain rectangle's right edge becomes the mirrored one's left edge: x 50 and width
        // 130 would give 1280 - 50 - 130 = 1100.
        Assert.Equal(1280 - pt.Rect.X - pt.Rect.Width, mt.Rect.X, 0.01f);

        // The press lands where the player sees the piece.
        mirror.QueueClickAt(mi.Center);
        mirror.Frame();
        Assert.Equal(1, button.ClickCount);
        // 640 is the middle of the screen, so the tile's reported rectangle must have moved to the
        // right half as well.
        Assert.True(mirror.Engine.ScreenRectOf(tile).X > 640);
    }
}
