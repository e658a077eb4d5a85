using Tchibum.Engine;
using Tchibum.Game.Content;
using Tchibum.Game.Scenes;
using Tchibum.Game.Tests.Play;

namespace Tchibum.Game.Tests.Screens;

/// <summary>What the window's cached picture and the picture memory rely on: static pieces hold still, pictures come and go with their turn.</summary>
public class CachedPictureTests
{
    public CachedPictureTests() => ScreenKit.ResetStatics();

    private static List<DrawCommand> StaticCommands(GameEngine e) => e.DrawList.Commands.Where(c => c.Static).ToList();

    [Theory]
    [InlineData(TchibumGame.MenuScene)]
    [InlineData(TchibumGame.GameOverScene)]
    [InlineData(TchibumGame.GameScene)]
    public void Static_pieces_hold_still_while_nobody_touches_the_screen(string scene)
    {
        var r = ScreenKit.Game();
        r.Engine.LoadSceneNow(scene);
        r.Seconds(1.5); // panels fade in
        var before = StaticCommands(r.Engine);
        r.Seconds(2);
        Assert.NotEmpty(before);
        // Anything marked static that moves by itself would make the window redraw its cached picture every frame.
        Assert.Equal(before, StaticCommands(r.Engine));
    }

    [Theory]
    [InlineData(TchibumGame.SplashScene)]
    [InlineData(TchibumGame.MenuScene)]
    [InlineData(TchibumGame.MenuAlias)]
    public void A_first_screen_decodes_only_the_pictures_it_names_for_decoding_ahead(string scene)
    {
        var r = ScreenKit.Game();
        r.Engine.LoadSceneNow(scene);
        r.Frame();
        // One left out would be decoded on the window's thread before the first frame.
        var extra = r.Engine.Resources.LoadedSpriteKeys.Except(TchibumGame.PicturesOf(scene)).ToList();
        Assert.True(extra.Count == 0, "decoded on the window's thread: " + string.Join(", ", extra));
    }

    [Fact]
    public void A_turn_lets_the_last_turns_pictures_go_and_decodes_its_photo_only_when_opened()
    {
        // Ids 1 to 5 all float: every answer is right and the game goes on.
        var p = PlayScene.Load(range: (1, 6));
        var c = p.Game;
        var res = p.Engine.Resources;
        var first = Catalogue.Get(c.objeto)!;
        Assert.True(res.IsLoaded(first.worldSpriteKey));
        Assert.False(res.IsLoaded(first.photoSpriteKey));
        c.imgreal();
        Assert.True(res.IsLoaded(first.photoSpriteKey));

        var seen = new List<CatalogueEntry> { first };
        for (int turn = 0; turn < 3; turn++)
        {
            c.boia();
            p.Run.Seconds(6.1);
            var now = Catalogue.Get(c.objeto)!;
            Assert.NotEqual(seen[^1].worldSpriteKey, now.worldSpriteKey);
            seen.Add(now);
            // The photo was left open: the new turn's photo shows in it.
            Assert.Equal(now.photoSpriteKey, c.fotoobj.sprite?.Key);
            foreach (var past in seen.Take(seen.Count - 1))
            {
                Assert.False(res.IsLoaded(past.worldSpriteKey));
                Assert.False(res.IsLoaded(past.photoSpriteKey));
            }
        }
        Assert.True(res.IsLoaded(seen[^1].worldSpriteKey));
    }
}
