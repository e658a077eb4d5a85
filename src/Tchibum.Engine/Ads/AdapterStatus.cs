/*
 * Holds one adapter's entry in the map of InitializationStatus, fixed at construction; given only
 * a state, its latency is 0.
 */
namespace Tchibum.Engine.Ads;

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
