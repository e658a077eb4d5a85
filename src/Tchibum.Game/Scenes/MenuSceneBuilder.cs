using Tchibum.Engine;

namespace Tchibum.Game.Scenes;

public static class MenuSceneBuilder
{
    public static void Build(Scene scene, GameSettings settings)
    {
        // Placeholder until the scene's content lands.
        var canvas = SceneKit.Canvas(scene, "canvas");
        SceneKit.Text(scene, "title", canvas, SceneKit.Fill(), System.Numerics.Vector2.Zero, scene.Name, Theme.TitleSize);
    }
}
