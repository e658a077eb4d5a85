/*
 * Checks the polygon collider that criarcolider builds for the object in play: when it appears,
 * when the old one goes, and whether it fits the picture. The fit is judged by comparing the
 * bounds of the sprite's opaque pixels with those of the collider's pieces, both in world units
 * around the pivot, and by the area. Timing is counted in whole frames, from the scene's start or
 * from the reset that sets botoes.resetou. The last test plays two games in one run and lets a
 * sinking object come to rest.
 */
using System.Numerics;
using Tchibum.Engine;
using Tchibum.Game.Scenes;

namespace Tchibum.Game.Tests.Play;

public class ColliderTests
{
    /// <summary>Bounds of the sprite's opaque pixels around its pivot, in world units (y up).</summary>
    private static (Vector2 Min, Vector2 Max) OpaqueBounds(Sprite s)
    {
        // The limits start inside out, so the first opaque pixel sets all four; a sprite without
        // one would give meaningless bounds.
        int x0 = int.MaxValue, x1 = -1, y0 = int.MaxValue, y1 = -1;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                if (s.IsOpaqueAt(x, y))
                {
                    x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
                }
        float ppu = s.PixelsPerUnit, px = s.Pivot.X * s.Width, py = s.Pivot.Y * s.Height;
        // Picture rows count downwards and the world upwards, so the last opaque row gives the
        // lower edge. With height 10, pivot at 5 and rows 2 to 7 opaque, the edges are 10 - 1 - 7
        // - 5 = -3 and 10 - 2 - 5 = 3 pixels, before the division by ppu. The added 1 in x reaches
        // the far side of the last pixel.
        return (new Vector2((x0 - px) / ppu, (s.Height - 1 - y1 - py) / ppu), new Vector2((x1 + 1 - px) / ppu, (s.Height - y0 - py) / ppu));
    }

    private static (Vector2 Min, Vector2 Max) PieceBounds(PolygonCollider2D c)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var piece in c.Pieces)
            foreach (var v in piece) { min = Vector2.Min(min, v); max = Vector2.Max(max, v); }
        return (min, max);
    }

    private static void AssertShapedLike(PolygonCollider2D collider, Sprite sprite)
    {
        Assert.Same(sprite, collider.TracedSprite);
        var (smin, smax) = OpaqueBounds(sprite);
        var (cmin, cmax) = PieceBounds(collider);
        float px = 3f / sprite.PixelsPerUnit; // the outline is simplified by a pixel or two
        Assert.InRange(cmin.X, smin.X - px, smin.X + px);
        Assert.InRange(cmin.Y, smin.Y - px, smin.Y + px);
        Assert.InRange(cmax.X, smax.X - px, smax.X + px);
        Assert.InRange(cmax.Y, smax.Y - px, smax.Y + px);
        // The area has one target for whatever object is shown, within a tenth, while the bounds
        // above follow the sprite.
        Assert.InRange(collider.Area, 0.9f * PoolTuning.ObjectArea, 1.1f * PoolTuning.ObjectArea);
    }

    [Fact]
    public void The_collider_comes_0_2_s_after_the_start_shaped_like_the_first_object()
    {
        var p = PlayScene.Load(range: (52, 109));
        var maker = p.Single<criarcolider>();
        // 0.2 s is 12 frames at 60 a second: nothing after 11, the collider in the next.
        p.Run.Frames(11);
        Assert.Null(p.Game.objetoposicao.GetComponent<PolygonCollider2D>());
        p.Run.Frame();
        AssertShapedLike(Assert.IsType<PolygonCollider2D>(maker.Collider), p.Game.objetoimg.sprite!);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(300)]
    public void After_a_reset_the_old_collider_is_gone_the_next_frame_and_the_new_one_comes_0_2_s_later(double fps)
    {
        var p = PlayScene.Load(range: (52, 109));
        var c = p.Game;
        var maker = p.Single<criarcolider>();
        p.Run.Seconds(0.3, fps);
        var old = maker.Collider!;
        var oldSprite = c.objetoimg.sprite;

        c.afunda();
        // The answer sets timer to false and the reset sets it back to true, so this stops in the
        // reset's own frame. The old collider is still there then, because the mark is acted on
        // one frame later.
        Assert.True(p.Run.Until(() => c.timer, fps, 7) > 0); // the reset's frame
        Assert.True(botoes.resetou);
        Assert.False(old.IsDestroyed);

        p.Run.Frame(fps);
        Assert.False(botoes.resetou);
        Assert.True(old.IsDestroyed);
        Assert.Null(c.objetoposicao.GetComponent<PolygonCollider2D>());

        // 12 frames at 60 a second and 60 at 300, counted from the frame that cleared the mark;
        // the two rates show that the wait is time and not a number of frames.
        int gap = (int)Math.Round(0.2 * fps);
        p.Run.Frames(gap - 1, fps);
        Assert.Null(c.objetoposicao.GetComponent<PolygonCollider2D>());
        p.Run.Frame(fps);
        var fresh = Assert.Single(c.objetoposicao.Components.OfType<PolygonCollider2D>());
        Assert.Same(fresh, maker.Collider);
        Assert.NotSame(old, fresh);
        AssertShapedLike(fresh, c.objetoimg.sprite!);
        // Compared only if the picture changed, since the same sprite would rightly give the same
        // bounds.
        if (c.objetoimg.sprite != oldSprite) Assert.NotEqual(PieceBounds(old), PieceBounds(fresh));
    }

    [Fact]
    public void A_game_won_to_the_last_object_and_played_again_gives_the_object_one_collider_and_a_sinker_rests_on_the_floor()
    {
        // One object in the range: its right answer ends the game at the reset that finds nothing left to draw.
        var p = PlayScene.Load(range: (52, 53));
        p.Run.Seconds(0.3);
        p.Game.afunda();
        Assert.True(p.Run.Until(() => p.ActiveScene == PlayScene.GameOver, maxSeconds: 7) > 0);

        // Played again in the same run: nothing clears class-wide marks between the two games.
        p.Engine.LoadSceneNow(TchibumGame.GameScene);
        p.Run.Seconds(0.5);
        // Fetched after the reload, so that it is the controller of the second game.
        var c = p.Game;
        Assert.Single(c.objetoposicao.Components.OfType<PolygonCollider2D>());

        c.afunda();
        p.Run.Seconds(2.9);
        float bottom = PieceBottom(p.Single<criarcolider>().Collider!, c.objetoposicao);
        Assert.Single(c.objetoposicao.Components.OfType<PolygonCollider2D>());
        Assert.True(bottom < GameSceneBuilder.PoolFloorTop + 0.1f, $"the sinking object stopped at {bottom:0.00}, the floor is at {GameSceneBuilder.PoolFloorTop:0.00}");
    }

    private static float PieceBottom(PolygonCollider2D c, SceneObject o)
    {
        // Turns the piece about the object's own origin first and then moves it; in the other
        // order the object would swing around the world's origin.
        var world = Matrix3x2.CreateRotation(o.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(o.Position.X, o.Position.Y);
        // A collider without pieces would leave this at its maximum and so fail the floor check.
        float bottom = float.MaxValue;
        foreach (var piece in c.Pieces)
            foreach (var v in piece) bottom = MathF.Min(bottom, Vector2.Transform(v, world).Y);
        return bottom;
    }
}
