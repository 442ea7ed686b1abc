namespace Quenlark.Analytics;

/// <summary>A queued app event of the social-network SDK.</summary>
public sealed class FacebookEvent
{
    public string eventName = string.Empty;
    public string paramName = string.Empty;
    public object? paramValue;
    public float valueToSum;
}
