namespace Tchibum.Engine.Ads;

/// <summary>Where an ad came from; its text form is what the logs show.</summary>
public sealed class ResponseInfo
{
    private readonly string _text;
    public ResponseInfo(string text) => _text = text;
    public override string ToString() => _text;
}
