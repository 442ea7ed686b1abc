namespace Quenlark.Ads;

/// <summary>One ad unit of the mediation wrapper.</summary>
public interface IApplovinMaxAd
{
    bool CanShow();

    void Show(string placement, Action<AdShowResTypes>? callback);

    void Hide();

    void Init();
}
