/*
 * Sorts the screen into one of three height-to-width bands and gives the object's CanvasScaler a
 * 600-high reference to match; scenes listed by name then get a much wider one.
 */
using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>Chooses the canvas's reference resolution once, from the screen's proportions, when the scene starts.</summary>
public sealed class scalecanvas : Component
{
    private CanvasScaler? canv;

    private static readonly string[] WideScenes =
        { "tela14_3", "tela14_4", "tela14_5", "tela14_6", "tela14_7", "tela14_7_1", "tela14_8", "tela14_8_1" };

    /// <summary>Screen height × 100 / width, truncated; 0 for a zero width.</summary>
    public static int AspectNumber(int width, int height) => width == 0 ? 0 : height * 100 / width;

    public override void Start()
    {
        canv = GetComponent<CanvasScaler>();
        if (canv == null) return;
        int aspect = AspectNumber(Engine.Device.ScreenWidth, Engine.Device.ScreenHeight);
        int sceneWidth;
        if (aspect <= 176)
        {
            // A zero screen width lands here too, since its aspect number is 0.
            canv.referenceResolution = new(1200, 600);
            sceneWidth = 2600;
        }
        else
        {
            // 1080 × 1920 truncates to 177 and gets 900; 1080 × 2400 gives 222 and gets 800.
            canv.referenceResolution = aspect == 177 ? new(900, 600) : new(800, 600);
            sceneWidth = 1700;
        }
        // Runs last because it overwrites the resolution set above.
        if (Array.IndexOf(WideScenes, Engine.ActiveSceneName) >= 0)
            canv.referenceResolution = new(sceneWidth, 600);
    }
}
