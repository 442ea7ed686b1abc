using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The rate popup's row of five stars. A tap on a star reports its count and fills the row up to it, or empties
/// it down to it, one star after another; the stars take no taps while the fill runs.
/// </summary>
public sealed class RateGameScreen_StarsController : Behaviour
{
    /// <summary>Seconds one star takes to fill or empty.</summary>
    public const float StarFillSecs = 0.1f;

    /// <summary>Raised by a star tap with the star count, 1 to 5.</summary>
    public event Action<int>? On5StarClickedEvent;

    /// <summary>Raised when a fill has run to its end.</summary>
    public event Action? OnStarAnimCompleteEvent;

    /// <summary>Raised when a fill starts.</summary>
    public event Action? OnStarAnimStartEvent;

    /// <summary>The five star buttons, left to right.</summary>
    public Button[] starBtns = [];

    /// <summary>The five star images; a fill amount of 1 shows a filled star.</summary>
    public Image[] starFillImgs = [];

    private Sequence? mSeq;
    private readonly List<Action> mClicks = new();

    protected override void Awake()
    {
        for (var i = 0; i < starBtns.Length; i++)
        {
            var index = i;
            Action click = () => OnStarClick(index);
            mClicks.Add(click);
            starBtns[i].OnClick.AddListener(click);
        }
    }

    /// <summary>A tap on star <paramref name="index"/> (0 to 4).</summary>
    public void OnStarClick(int index)
    {
        On5StarClickedEvent?.Invoke(index + 1);
        AnimFillTo(index);
    }

    /// <summary>Empties every star at once.</summary>
    public void ResetAll()
    {
        foreach (var image in starFillImgs) image.FillAmount = 0f;
    }

    /// <summary>Locks (true) or unlocks the star buttons.</summary>
    public void LockBtns(bool isLock)
    {
        foreach (var button in starBtns) button.Interactable = !isLock;
    }

    /// <summary>Whether a fill runs.</summary>
    public bool IsAnimating => mSeq is { IsActive: true };

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy()
    {
        KillSeq();
        for (var i = 0; i < mClicks.Count && i < starBtns.Length; i++) starBtns[i].OnClick.RemoveListener(mClicks[i]);
    }

    private void AnimFillTo(int index)
    {
        var last = -1;
        for (var i = 0; i < starFillImgs.Length; i++)
            if (starFillImgs[i].FillAmount > 0f) last = i;
        if (last == index) return;

        OnStarAnimStartEvent?.Invoke();
        KillSeq();
        LockBtns(true);
        var sequence = Tweens.Sequence();
        if (index > last)
        {
            for (var i = 0; i <= index; i++)
                if (starFillImgs[i].FillAmount < 1f) sequence.Append(Fill(starFillImgs[i], 1f));
        }
        else
        {
            for (var i = last; i > index; i--)
                if (starFillImgs[i].FillAmount > 0f) sequence.Append(Fill(starFillImgs[i], 0f));
        }
        mSeq = sequence.SetLink(GameObject).OnComplete(() =>
        {
            mSeq = null;
            LockBtns(false);
            OnStarAnimCompleteEvent?.Invoke();
        });
    }

    private static Tween Fill(Image image, float to) =>
        Tweens.To(() => image.FillAmount, v => image.FillAmount = v, to, StarFillSecs).SetEase(Ease.Linear);

    private void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }
}
