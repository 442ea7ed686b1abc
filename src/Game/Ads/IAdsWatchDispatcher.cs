namespace Quenlark.Ads;

/// <summary>Tells listeners how many advertisements have been watched in all, after each one.</summary>
public interface IAdsWatchDispatcher
{
    event Action<int>? OnAdWatchEvent;
}
