/*
 * Carries an ad failure as three get-only values; ToString joins them, so code 3 with "no fill"
 * gives "Code: 3, Message: no fill, Domain: house-ads".
 */
namespace Tchibum.Engine.Ads;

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
