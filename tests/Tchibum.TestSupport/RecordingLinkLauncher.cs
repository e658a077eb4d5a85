namespace Tchibum.Engine.Testing;

/// <summary>Records the links the game asked to open.</summary>
public sealed class RecordingLinkLauncher : ILinkLauncher
{
    public List<string> Opened { get; } = new();
    public void Launch(string absoluteUrl) => Opened.Add(absoluteUrl);
}
