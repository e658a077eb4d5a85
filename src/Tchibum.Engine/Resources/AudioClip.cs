namespace Tchibum.Engine;

/// <summary>A sound looked up by key; the audio back end holds the decoded data in <see cref="BackendData"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string key, string? path, object? backendData, double lengthSeconds)
    {
        Key = key;
        Path = path;
        BackendData = backendData;
        LengthSeconds = lengthSeconds;
    }

    public string Key { get; }
    public string? Path { get; }
    public object? BackendData { get; }
    public double LengthSeconds { get; }
    public override string ToString() => Key;
}
