/*
 * Follows a decoded picture's pixel array through its life: loaded, released once it is no longer
 * needed, decoded again on request, and collected by the runtime. The tests on single pictures
 * open a fresh Resources, load by key and compare what comes back with copies taken before the
 * release. Where the question is whether memory is really let go, a separate helper loads the
 * picture and hands back a WeakReference, and the test then forces a collection. One test does
 * this through the running game scene, over several objects.
 */
using Tchibum.Engine;
using Tchibum.Engine.Testing;
using Tchibum.Game.Tests.Play;

namespace Tchibum.Game.Tests.Content;

/// <summary>Decoded pictures after their upload: what is let go, what stays, and what comes back on demand.</summary>
public class PictureMemoryTests
{
    private static Resources Open() => new(PlayScene.Assets, new MemoryLog(), new SilentAudioBackend());

    private sealed class FakeTexture : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    [Theory]
    // key, keeps an alpha mask (world sprites are traced into colliders; interface pictures and photos are only drawn)
    [InlineData("abacaxi", true)]
    [InlineData("panel", false)]
    [InlineData("fabacaxi", false)]
    public void Released_pictures_drop_their_pixels_and_give_back_the_same_alpha_and_pixels(string key, bool keepsAlpha)
    {
        var s = Open().LoadSprite(key);
        Assert.False(s.IsPlaceholder);
        // Cloned because the sprite lets go of its own array below; the copy is what ReadPixels
        // must reproduce byte for byte.
        var pixels = (byte[])s.Pixels!.Clone();
        var alpha = new byte[s.Width * s.Height];
        // Records the alpha before the release, row by row: in a picture 4 wide, the pixel at x 1,
        // y 2 lands at index 2 * 4 + 1 = 9.
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                alpha[y * s.Width + x] = s.AlphaAt(x, y);

        s.ReleasePixels();
        Assert.Null(s.Pixels);
        Assert.Equal(keepsAlpha, s.KeepsAlpha);
        // AlphaAt must still answer correctly when KeepsAlpha is false, so a sprite without a mask
        // may not simply report zero.
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                Assert.Equal(alpha[y * s.Width + x], s.AlphaAt(x, y));
        Assert.Equal(pixels, s.ReadPixels());
    }

    [Theory]
    [InlineData("background")]
    [InlineData("abacaxi")]
    public void Released_pixels_are_held_by_nothing(string key)
    {
        var res = Open();
        var (sprite, pixels) = LoadAndRelease(res, key);
        // The first pass can leave objects with finalizers alive, along with what they refer to;
        // once those finalizers have run, the second pass can take them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(pixels.IsAlive);
        Assert.True(res.IsLoaded(key));
        // Keeps the sprite reachable up to here, so the array must have died because the sprite
        // dropped it and not because the sprite itself was collected.
        GC.KeepAlive(sprite);
    }

    /// <summary>
    /// Inlined into the test, the local sprite and its array could stay reachable from the caller's
    /// frame during the collection, and the check would fail for no real reason.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (Sprite, WeakReference) LoadAndRelease(Resources res, string key)
    {
        var s = res.LoadSprite(key);
        var pixels = new WeakReference(s.Pixels!);
        s.ReleasePixels();
        return (s, pixels);
    }

    [Fact]
    public void Pictures_not_drawn_yet_let_their_pixels_go_and_decode_them_again_when_drawn()
    {
        var res = Open();
        var drawn = res.LoadSprite("panel");
        var hidden = res.LoadSprite("btn_floats");
        var world = res.LoadSprite("abacaxi");
        var hiddenPixels = (byte[])hidden.Pixels!.Clone();
        byte worldAlpha = world.AlphaAt(world.Width / 2, world.Height / 2);
        drawn.RendererData = new FakeTexture(); // uploaded: its pixels are the renderer's to let go

        res.ReleaseUndrawnPixels();

        Assert.NotNull(drawn.Pixels);
        Assert.Null(hidden.Pixels);
        Assert.Null(world.Pixels);
        Assert.Equal(worldAlpha, world.AlphaAt(world.Width / 2, world.Height / 2));
        Assert.Equal(hiddenPixels, hidden.ReadPixels());
        Assert.True(res.IsLoaded("btn_floats"));
    }

    [Fact]
    public void Sprites_made_in_code_keep_their_pixels()
    {
        // Two pixels by one at four bytes each, hence eight values.
        var made = new Sprite("made", 2, 1, [10, 20, 30, 40, 50, 60, 70, 80]);
        made.ReleasePixels();
        Resources.White.ReleasePixels();
        Assert.NotNull(made.Pixels);
        Assert.NotNull(Resources.White.Pixels);
        // An unknown key yields a placeholder sprite, not null, and its pixels survive a release
        // like those of the sprite made above.
        var placeholder = Open().LoadSprite("no_such_picture");
        placeholder.ReleasePixels();
        Assert.NotNull(placeholder.Pixels);
    }

    [Fact]
    public void An_unloaded_picture_frees_its_texture_and_is_decoded_afresh_next_time()
    {
        var res = Open();
        var s = res.LoadSprite("star");
        var tex = new FakeTexture();
        s.RendererData = tex;
        res.Unload("star");
        Assert.True(tex.Disposed);
        Assert.Null(s.RendererData);
        Assert.False(res.IsLoaded("star"));
        var again = res.LoadSprite("star");
        // Unload removes the cached entry but leaves the old sprite object to whoever holds it, so
        // the next load must build another one.
        Assert.NotSame(s, again);
        Assert.Equal(s.Pixels, again.Pixels);
        res.Unload("never_loaded"); // nothing to do, no fault
    }

    [Fact]
    public void Pictures_decoded_ahead_are_the_ones_decoded_in_place()
    {
        var ahead = Open();
        // The unknown key is there on purpose: it must neither break the prefetch nor change the
        // placeholder that a later load gives.
        ahead.Prefetch(["background", "star", "no_such_picture"]);
        var inPlace = Open();
        foreach (var key in new[] { "background", "star" })
        {
            var a = ahead.LoadSprite(key);
            var b = inPlace.LoadSprite(key);
            Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
            Assert.Equal(b.Pixels, a.Pixels);
        }
        Assert.True(ahead.LoadSprite("no_such_picture").IsPlaceholder);
    }

    [Fact]
    public void A_past_turns_object_picture_is_held_by_nothing_once_the_next_objects_came()
    {
        var p = PlayScene.Load();
        p.Game.Enabled = false; // no countdown: only the objects coming one after another
        var first = FirstObjectsPicture(p);
        // The collider refers to the sprite it was traced from, so the old picture is free only
        // after the collider is replaced too. Setting resetou asks for that, and 0.25 s at 60
        // frames a second is 15 frames, enough for the one that clears the mark and the 12 of the
        // 0.2 s wait.
        foreach (int id in new[] { 2, 3, 4 })
        {
            p.Game.objeto = id;
            p.Game.chegarobjeto();
            botoes.resetou = true;
            p.Run.Seconds(0.25, 60);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that no reference to the first sprite lingers in the test's own frame.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference FirstObjectsPicture(PlayScene p)
    {
        p.Game.objeto = 1;
        p.Game.chegarobjeto();
        p.Run.Seconds(0.25, 60);
        return new WeakReference(p.Game.objetoimg.sprite!);
    }
}
