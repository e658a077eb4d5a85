using Tchibum.Engine;
using Tchibum.Game.Scenes;

namespace Tchibum.Game;

/// <summary>Registers the game's scenes with the engine; the host then loads <see cref="FirstScene"/>.</summary>
public static class TchibumGame
{
    public const string SplashScene = "splash";
    public const string MenuScene = "cenamenu";
    public const string MenuAlias = "menu";
    public const string GameScene = "cenajogo";
    public const string GameOverScene = "gameover";

    public static string FirstScene => SplashScene;

    /// <summary>Pictures worth decoding ahead, while the window opens, when the game starts in this scene.</summary>
    public static IReadOnlyList<string> PicturesOf(string scene) => scene switch
    {
        SplashScene => SplashSceneBuilder.Pictures,
        MenuScene or MenuAlias => MenuSceneBuilder.Pictures,
        _ => Array.Empty<string>(),
    };

    /// <summary>Plain bands of colour that look like the scene's first frame (none: the scene has no such look).</summary>
    public static IReadOnlyList<ScreenBand> FirstLookOf(string scene) => scene == SplashScene ? SplashSceneBuilder.FirstLook : Array.Empty<ScreenBand>();

    /// <summary>What each stored preference can hold; anything else in the file is a bad line.</summary>
    public static IReadOnlyDictionary<string, (int Min, int Max)> PrefsRanges { get; } = new Dictionary<string, (int Min, int Max)>
    {
        [PrefKeys.BestScore] = (0, Content.Catalogue.Count),
        [PrefKeys.Muted] = (0, 1),
        [PrefKeys.OpenedBefore] = (0, 1),
        [WindowPrefKeys.Fullscreen] = (0, 1),
        [WindowPrefKeys.Width] = (1, WindowPrefKeys.MaxSize),
        [WindowPrefKeys.Height] = (1, WindowPrefKeys.MaxSize),
        [WindowPrefKeys.X] = (-WindowPrefKeys.MaxSize, WindowPrefKeys.MaxSize),
        [WindowPrefKeys.Y] = (-WindowPrefKeys.MaxSize, WindowPrefKeys.MaxSize),
    };

    /// <summary>Preferences that never go down, whichever copy of the game writes last.</summary>
    public static IReadOnlyList<string> PrefsKeepHigher { get; } = [PrefKeys.BestScore];

    public static void Register(GameEngine engine, GameSettings settings)
    {
        engine.Physics.Gravity = PoolTuning.Gravity;
        engine.Physics.StepsPerSecond = PoolTuning.StepsPerSecond;
        PrepareSprites(engine.Resources);
        // The shipped pages open in the player's language where they are written in it, as the texts do.
        engine.Links.PageLanguage = () => Content.PageLanguage.Code(Content.LanguageChoice.Choose(engine.Device.SystemLanguage));
        engine.RegisterScene(SplashScene, s => SplashSceneBuilder.Build(s, settings));
        engine.RegisterScene(MenuScene, s => MenuSceneBuilder.Build(s, settings));
        // The splash ad's handlers load "menu": the same main menu, which then answers to its first name.
        engine.RegisterScene(MenuAlias, s => MenuSceneBuilder.Build(s, settings), activeName: MenuScene);
        engine.RegisterScene(GameScene, s => GameSceneBuilder.Build(s, settings));
        engine.RegisterScene(GameOverScene, s => GameOverSceneBuilder.Build(s, settings));
    }

    /// <summary>Nine-slice borders of the shared panel and button art, in sprite pixels; the objects' world size.</summary>
    private static void PrepareSprites(Resources resources)
    {
        var prev = resources.OnSpriteLoaded;
        resources.OnSpriteLoaded = s =>
        {
            prev?.Invoke(s);
            if (s.Key == "panel") s.Border = new(72, 72, 72, 72);
            else if (s.Key == "button") s.Border = new(56, 68, 56, 52);
            else WorldSprites.Size(s);
        };
    }
}

/// <summary>A full-width band of the screen in one colour, from <see cref="Bottom"/> to <see cref="Top"/> as shares of its height.</summary>
public readonly record struct ScreenBand(float Bottom, float Top, Color4 Color);
