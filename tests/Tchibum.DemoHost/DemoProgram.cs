namespace Tchibum.DemoHost;

/// <summary>
/// The shipped host with one more scene, the demo, for the windowed check of the window, drawing, text and
/// input (tests/windowed/demo.sh). The game ships without it.
/// </summary>
public static class DemoProgram
{
    public static int Main(string[] args) => Program.Start(args, (DemoScene.Name, DemoScene.Build));
}
