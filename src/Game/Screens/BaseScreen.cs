using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The base of every popup and blocking screen: one show animation (the dimming background fades in while the
/// window scales in) and one hide animation, the back key while shown, three screen events and the class-wide
/// popup stack. A popup shown over another first hides the one below it; the one below comes back when the top
/// one is hidden. A screen is hidden exactly when its object is inactive.
/// </summary>
/// <remarks>
/// Every new animation kills the running one, and a killed animation never calls its callback, so the last
/// call wins. Callbacks run from tween completions in the tween stage, never inside the call that started them,
/// except where a screen has neither background nor window.
/// </remarks>
public abstract class BaseScreen : EscapeReactObjAbstract, IBaseScreen
{
    public const float BackFadeInSecs = 0.5f;
    public const float BackFadeOutSecs = 0.4f;
    public const float WindowInSecs = 0.4f;
    public const float WindowOutSecs = 0.3f;

    public enum ScreenTypes
    {
        StartScreen = 0,
        Other = 1,
    }

    /// <summary>The popup stack; the last element is the top popup.</summary>
    private static readonly List<BaseScreen> sActivePopups = new();

    /// <summary>Alpha the dimming background reaches when the screen is shown.</summary>
    public float backFadeValue = 0.68f;

    public static ScreenTypes CurrentScreenType = ScreenTypes.Other;

    /// <summary>Full-screen dimming background behind the window; optional.</summary>
    public Image? backgroundFaderImg;

    /// <summary>The window that scales in and out; optional.</summary>
    public RectTransform? windowRt;

    /// <summary>Whether the screen takes part in the popup stack.</summary>
    public bool isPopup;

    private Sequence? mShowSeq;

    /// <summary>Raised when the show animation starts.</summary>
    public virtual event Action<IBaseScreen>? OnShowStartEvent;

    /// <summary>Raised after the show animation, after the show callback.</summary>
    public virtual event Action<IBaseScreen>? OnShowDoneEvent;

    /// <summary>Raised after the hide animation: after the hide callback, before <see cref="ScreenHided"/>.</summary>
    public virtual event Action<IBaseScreen>? OnHideEvent;

    /// <summary>The popup stack as it stands, bottom first.</summary>
    public static IReadOnlyList<BaseScreen> ActivePopups => sActivePopups;

    /// <summary>Whether the screen is shown (its object is active).</summary>
    public bool IsShown => !IsDestroyed && GameObject.ActiveSelf;

    /// <summary>Whether a show or hide animation runs.</summary>
    public bool IsAnimating => mShowSeq is { IsActive: true };

    protected override void OnDestroy()
    {
        base.OnDestroy();
        KillSeq();
        // A destroyed popup never comes back: run-time popups are destroyed on their hide event, which also fires
        // when another popup covers them, and the stack must not show them again later.
        sActivePopups.Remove(this);
    }

    protected override void EscapeRequest() => hideScreen(null);

    public abstract void setScreenType();

    /// <summary>The screen's hook at the end of every full hide.</summary>
    protected abstract void ScreenHided();

    public virtual void DoShow(Action? cb) => showScreen(cb);

    public virtual void DoHide(Action? cb) => hideScreen(cb);

    /// <summary>Full show, with the popup stack; <paramref name="cb"/> runs when the show animation has ended.</summary>
    public void showScreen(Action? cb) => HideLastActive(() => ShowNow(cb));

    /// <summary>Full hide; <paramref name="cb"/> runs after the screen is deactivated.</summary>
    public void hideScreen(Action? cb)
    {
        UnRegister();
        KillSeq();
        if (!GameObject.ActiveSelf)
        {
            cb?.Invoke();
            return;
        }
        var seq = Tweens.Sequence();
        var any = false;
        if (backgroundFaderImg is { } back)
        {
            seq.Append(back.TweenAlpha(0f, BackFadeOutSecs).SetEase(Ease.Linear));
            any = true;
        }
        if (windowRt is { } window)
        {
            var scale = window.TweenScale(0f, WindowOutSecs).SetEase(Ease.InCubic);
            if (any) seq.Join(scale);
            else seq.Append(scale);
            any = true;
        }
        if (!any)
        {
            seq.Kill();
            Hidden(cb);
            return;
        }
        mShowSeq = seq.SetLink(GameObject).OnComplete(() =>
        {
            mShowSeq = null;
            Hidden(cb);
        });
    }

    /// <summary>Window only: activates the object and scales the window in; no background, events, back key or stack.</summary>
    public void showWindowOnly(Action? cb)
    {
        GameObject.SetActive(true);
        showPopup(cb);
    }

    /// <summary>As <see cref="showWindowOnly"/> without activating the object.</summary>
    public void showPopup(Action? cb)
    {
        KillSeq();
        if (windowRt is not { } window)
        {
            cb?.Invoke();
            return;
        }
        window.LocalScale = Vector3.Zero;
        mShowSeq = Tweens.Sequence().Append(window.TweenScale(1f, WindowInSecs).SetEase(Ease.OutBack)).SetLink(GameObject)
            .OnComplete(() =>
            {
                mShowSeq = null;
                cb?.Invoke();
            });
    }

    /// <summary>Scales the window out; the object stays active and the background keeps its alpha.</summary>
    public void hideWindowOnly(Action? cb) => hidePopup(cb);

    /// <summary>Scales the window out; the object stays active and the background keeps its alpha.</summary>
    public void hidePopup(Action? cb)
    {
        KillSeq();
        if (windowRt is not { } window)
        {
            cb?.Invoke();
            return;
        }
        mShowSeq = Tweens.Sequence().Append(window.TweenScale(0f, WindowOutSecs).SetEase(Ease.InCubic)).SetLink(GameObject)
            .OnComplete(() =>
            {
                mShowSeq = null;
                cb?.Invoke();
            });
    }

    /// <summary>The stack step of a show: a popup new to the stack first hides the popup that was on top.</summary>
    protected void HideLastActive(Action? cb)
    {
        if (isPopup && !sActivePopups.Contains(this))
        {
            sActivePopups.Add(this);
            if (sActivePopups.Count >= 2)
            {
                sActivePopups[^2].hideScreen(cb);
                return;
            }
        }
        cb?.Invoke();
    }

    /// <summary>The stack step of a hide: a popup hidden while on top leaves the stack and the one below comes back.</summary>
    protected void ShowLastActive(Action? cb)
    {
        if (isPopup && sActivePopups.Count > 0 && sActivePopups[^1] == this)
        {
            sActivePopups.RemoveAt(sActivePopups.Count - 1);
            if (sActivePopups.Count > 0) sActivePopups[^1].showScreen(null);
        }
        cb?.Invoke();
    }

    private void ShowNow(Action? cb)
    {
        if (IsDestroyed) return;
        GameObject.SetActive(true);
        Register();
        KillSeq();
        OnShowStartEvent?.Invoke(this);
        var seq = Tweens.Sequence();
        var any = false;
        if (backgroundFaderImg is { } back)
        {
            back.Color = back.Color with { A = 0f };
            seq.Append(back.TweenAlpha(backFadeValue, BackFadeInSecs).SetEase(Ease.Linear));
            any = true;
        }
        if (windowRt is { } window)
        {
            window.LocalScale = Vector3.Zero;
            var scale = window.TweenScale(1f, WindowInSecs).SetEase(Ease.OutBack);
            if (any) seq.Join(scale);
            else seq.Append(scale);
            any = true;
        }
        if (!any)
        {
            seq.Kill();
            cb?.Invoke();
            OnShowDoneEvent?.Invoke(this);
            return;
        }
        mShowSeq = seq.SetLink(GameObject).OnComplete(() =>
        {
            mShowSeq = null;
            cb?.Invoke();
            OnShowDoneEvent?.Invoke(this);
        });
    }

    private void Hidden(Action? cb)
    {
        GameObject.SetActive(false);
        cb?.Invoke();
        OnHideEvent?.Invoke(this);
        ScreenHided();
        ShowLastActive(null);
    }

    private void KillSeq()
    {
        mShowSeq?.Kill();
        mShowSeq = null;
    }

    /// <summary>Empties the class-wide popup stack (a fresh scene).</summary>
    internal static void ResetForTests()
    {
        sActivePopups.Clear();
        CurrentScreenType = ScreenTypes.Other;
    }
}
