namespace Tchibum.Engine.Ads;

/// <summary>A request for an ad; the game adds nothing to it.</summary>
public sealed class AdRequest { }

public enum AdapterState { NotReady = 0, Ready = 1 }

public sealed class AdapterStatus
{
    public AdapterStatus(AdapterState state, string description = "", int latencyMillis = 0)
    {
        InitializationState = state;
        Description = description;
        Latency = latencyMillis;
    }
    public AdapterState InitializationState { get; }
    public string Description { get; }
    public int Latency { get; }
}

/// <summary>What the ad service reports when it has started: a state per adapter.</summary>
public sealed class InitializationStatus
{
    private readonly IReadOnlyDictionary<string, AdapterStatus>? _map;
    public InitializationStatus(IReadOnlyDictionary<string, AdapterStatus>? map) => _map = map;
    /// <summary>Null when the service gives no map.</summary>
    public IReadOnlyDictionary<string, AdapterStatus>? GetAdapterStatusMap() => _map;
}

public class AdError
{
    public AdError(int code, string message, string domain = "house-ads")
    {
        Code = code;
        Message = message;
        Domain = domain;
    }
    public int Code { get; }
    public string Message { get; }
    public string Domain { get; }
    public override string ToString() => $"Code: {Code}, Message: {Message}, Domain: {Domain}";
}

public sealed class LoadAdError : AdError
{
    public LoadAdError(int code, string message, string domain = "house-ads") : base(code, message, domain) { }
}

/// <summary>Where an ad came from; its text form is what the logs show.</summary>
public sealed class ResponseInfo
{
    private readonly string _text;
    public ResponseInfo(string text) => _text = text;
    public override string ToString() => _text;
}

public readonly record struct AdValue(long ValueMicros, string CurrencyCode, int Precision);

public readonly record struct AdSize(int Width, int Height);

public enum AdPosition { Top, Bottom }
