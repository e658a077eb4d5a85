namespace Tchibum.Engine.Ads;

/// <summary>What the ad service reports when it has started: a state per adapter.</summary>
public sealed class InitializationStatus
{
    private readonly IReadOnlyDictionary<string, AdapterStatus>? _map;
    public InitializationStatus(IReadOnlyDictionary<string, AdapterStatus>? map) => _map = map;
    /// <summary>Null when the service gives no map.</summary>
    public IReadOnlyDictionary<string, AdapterStatus>? GetAdapterStatusMap() => _map;
}
