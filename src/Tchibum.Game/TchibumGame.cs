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

    public static void Register(GameEngine engine, GameSettings settings)
    {
        Theme.ConfigureSprites(engine.Resources);
        engine.RegisterScene(SplashScene, s => SplashSceneBuilder.Build(s, settings));
        engine.RegisterScene(MenuScene, s => MenuSceneBuilder.Build(s, settings));
        // The splash ad's handlers load "menu": the same main menu, which then answers to its first name.
        engine.RegisterScene(MenuAlias, s => MenuSceneBuilder.Build(s, settings), activeName: MenuScene);
        engine.RegisterScene(GameScene, s => GameSceneBuilder.Build(s, settings));
        engine.RegisterScene(GameOverScene, s => GameOverSceneBuilder.Build(s, settings));
    }
}
