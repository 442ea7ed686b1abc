namespace Quenlark.Ads;

/// <summary>What a button offers while a rewarded advertisement is being fetched for it.</summary>
public interface IAdPreloader
{
    /// <summary>Raised with the button when it is destroyed, so a running fetch forgets it.</summary>
    event Action<IAdPreloader>? OnDestroyedEvent;

    void Lock();

    void HideUI();

    void ShowPreloader();

    void HidePreloader();

    void ShowUI();

    void Unlock();
}
