namespace Tchibum.Engine.Testing;

/// <summary>A device whose window size and language the test sets.</summary>
public sealed class FakeDevice : IDevice
{
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;
}
