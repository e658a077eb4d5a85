/*
 * Checks how StaticLayers turns runs of static pieces into layers and how long it keeps each one.
 * A test builds a list of draw commands, hands it over with its runs as (first index, count) and
 * the pieces' bounds, and reads back the layers. The helper Plan also reports new layers as drawn,
 * as a renderer would, so calling it repeatedly plays successive frames on the same StaticLayers.
 * Keeping a layer is checked by object identity, not by equal contents.
 */
using System.Numerics;
using Tchibum.Desktop.Rendering;
using Tchibum.Engine;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Tchibum.Desktop.Tests.Host;

/// <summary>Which runs of settled static pieces become layers, and when a layer must be drawn again.</summary>
public class StaticLayersTests
{
    private const int W = 1280, H = 720;

    /// <summary>A static 100×50 piece with its top-left corner at (x, y), drawn from <paramref name="sprite"/>.</summary>
    private static DrawCommand Piece(int x, int y, Sprite? sprite = null, float alpha = 1) =>
        new()
        {
            Kind = DrawKind.Sprite,
            Sprite = sprite ?? Resources.White,
            Center = new Vector2(x + 50, y + 25),
            Size = new Vector2(100, 50),
            Pivot = new Vector2(0.5f, 0.5f),
            Color = new Color4(1, 1, 1, alpha),
            Static = true
        };

    /// <summary>
    /// Copies the piece with only the static flag cleared; the lists below put one first, so that
    /// their runs start at index 1 or later.
    /// </summary>
    private static DrawCommand Moving(int x, int y) => Piece(x, y) with { Static = false };

    private static List<DrawCommand> List(params DrawCommand[] commands) => commands.ToList();

    /// <summary>This frame's layers as (first piece, pieces, rectangle).</summary>
    private static (int, int, Rectangle)[] Plan(StaticLayers layers, List<DrawCommand> commands, params (int, int)[] runs)
    {
        // One rectangle for each command in the list, not just for those in runs, so bounds and
        // commands share their indexes.
        var bounds = commands.Select(c => DrawListRenderer.Bounds(c, W, H)).ToList();
        layers.Plan(commands, runs, bounds);
        // Without this the layers would still be waiting to be drawn when the next frame is
        // planned.
        foreach (var l in layers.Layers)
            if (!l.Drawn) layers.Drew(l);
        return layers.Layers.Select(l => (l.Start, l.Count, l.Bounds)).ToArray();
    }

    /// <summary>
    /// Expected rectangles are the union of the pieces with one pixel more on each side. Three
    /// pieces at y 300, 320 and 340 cover 300 to 390, so the layer starts at 299 and is 390 - 300 +
    /// 2 = 92 high; its width is 100 + 2 = 102. In the side by side case the pieces are 45 rows
    /// apart and 50 high, so they share only 5 rows, too little for a layer.
    /// </summary>
    public static TheoryData<string, DrawCommand[], (int, int)[], (int, int, Rectangle)[]> Cuts => new()
    {
        { "water bands stacked over each other: one layer over them all", [Moving(0, 0), Piece(300, 300), Piece(300, 320), Piece(300, 340)], [(1, 3)],
            [(1, 3, new Rectangle(299, 299, 102, 92))] },
        { "a panel far from the water: cut off, and alone it is no layer", [Moving(0, 0), Piece(300, 300), Piece(300, 320), Piece(1000, 10)], [(1, 3)],
            [(1, 2, new Rectangle(299, 299, 102, 72))] },
        { "two groups far apart: a layer each", [Moving(0, 0), Piece(300, 300), Piece(300, 320), Piece(1000, 10), Piece(1010, 20)], [(1, 4)],
            [(1, 2, new Rectangle(299, 299, 102, 72)), (3, 2, new Rectangle(999, 9, 112, 62))] },
        { "pieces side by side, over each other for a few rows: no layer", [Moving(0, 0), Piece(300, 300), Piece(300, 345), Piece(300, 390)], [(1, 3)],
            [] },
        { "a piece off screen draws nothing and doesn't cut", [Moving(0, 0), Piece(300, 300), Piece(-900, -900), Piece(300, 320)], [(1, 3)],
            [(1, 3, new Rectangle(299, 299, 102, 72))] },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_run_is_cut_where_its_pieces_stop_touching(string why, DrawCommand[] commands, (int, int)[] runs, (int, int, Rectangle)[] expected)
    {
        // Layers must also come in list order, since the sequences are compared item by item.
        Assert.True(expected.SequenceEqual(Plan(new StaticLayers(), commands.ToList(), runs)), why);
    }

    [Fact]
    public void A_layer_is_kept_while_its_pieces_hold_still_and_answers_for_them_only()
    {
        var layers = new StaticLayers();
        var frame = List(Moving(0, 0), Piece(300, 300), Piece(300, 320), Moving(600, 600));
        Plan(layers, frame, (1, 2));
        var layer = layers.Layers.Single();
        Assert.Equal(1, layers.Redraws);

        Plan(layers, frame, (1, 2));
        Assert.Same(layer, layers.Layers.Single());
        Assert.Equal(1, layers.Redraws);
        // At gives the layer holding the command at an index, and null for the moving pieces on
        // either side of the run.
        Assert.Equal([null, layer, layer, null], Enumerable.Range(0, 4).Select(layers.At));

        // A piece inserted before the run moves it down the list; its pieces are the same, so is the layer.
        var later = List(Moving(0, 0), Moving(800, 0), Piece(300, 300), Piece(300, 320), Moving(600, 600));
        Plan(layers, later, (2, 2));
        Assert.Same(layer, layers.Layers.Single());
        // The kept layer's Start is moved from 1 to 2 with the run, so lookups by index follow the
        // new list: index 1 now has no layer and index 3 does.
        Assert.Equal((2, 2), (layer.Start, layer.Count));
        Assert.Null(layers.At(1));
        Assert.Same(layer, layers.At(3));
    }

    /// <summary>
    /// Each case takes the sprite as an argument so that the frames before and after share one
    /// picture, and the named change is the only difference.
    /// </summary>
    public static TheoryData<string, Func<Sprite, DrawCommand[]>> Changes => new()
    {
        { "a piece moved", s => [Moving(0, 0), Piece(300, 300, s), Piece(300, 330, s)] },
        { "a piece faded", s => [Moving(0, 0), Piece(300, 300, s), Piece(300, 320, s, alpha: 0.5f)] },
        { "another piece settled into the run", s => [Moving(0, 0), Piece(300, 300, s), Piece(300, 320, s), Piece(300, 340, s)] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_run_that_changes_gets_a_new_layer_to_be_drawn(string why, Func<Sprite, DrawCommand[]> after)
    {
        var sprite = new Sprite("band", 4, 4, new byte[4 * 4 * 4]);
        var layers = new StaticLayers();
        Plan(layers, List(Moving(0, 0), Piece(300, 300, sprite), Piece(300, 320, sprite)), (1, 2));
        var before = layers.Layers.Single();

        var commands = after(sprite).ToList();
        var bounds = commands.Select(c => DrawListRenderer.Bounds(c, W, H)).ToList();
        // Calls the planner directly because the helper would mark the new layer as drawn and hide
        // the state checked below. The run is everything after the moving piece: 2 commands, or 3
        // when another piece has settled.
        layers.Plan(commands, [(1, commands.Count - 1)], bounds);
        var now = layers.Layers.Single();
        Assert.NotSame(before, now);
        Assert.False(now.Drawn, why);
    }

    [Fact]
    public void A_picture_uploaded_again_draws_the_layers_holding_it_again()
    {
        // The renderer names the layer as the texture its pieces are drawn from, so a new layer redraws their places.
        var sprite = new Sprite("band", 4, 4, new byte[4 * 4 * 4]) { RendererData = new object() };
        var layers = new StaticLayers();
        var frame = List(Moving(0, 0), Piece(300, 300, sprite), Piece(300, 320));
        Plan(layers, frame, (1, 2));
        var before = layers.Layers.Single();

        // The commands stay as they were and only the sprite's renderer data is another object.
        // Just one of the two pieces uses that sprite, which is enough to replace the whole layer.
        sprite.RendererData = new object();
        Plan(layers, frame, (1, 2));
        Assert.NotSame(before, layers.Layers.Single());
        Assert.Equal(2, layers.Redraws);
    }
}
