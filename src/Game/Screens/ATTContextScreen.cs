using Quenlark.Platform.Storage;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The tracking-permission context popup with its one "next" button. It is never shown: <see cref="Show"/> calls
/// back at once, and on the desktop its manager removes it at creation. It takes no back key.
/// </summary>
public sealed class ATTContextScreen : BaseScreen
{
    public const string SAVEDATA_ATT_NEXT_CLICKED = "savedata_attcontext_next_clicked";

    public Button? nextBtn;

    private Action? mOnNextClickCallback;

    protected override void Awake()
    {
        mDontRegisterForEscape = true;
        base.Awake();
        if (nextBtn is null) return;
        nextBtn.OnClick.RemoveListener(OnNextClick);
        nextBtn.OnClick.AddListener(OnNextClick);
    }

    public override void setScreenType() => CurrentScreenType = ScreenTypes.Other;

    /// <summary>Keeps <paramref name="callback"/> and calls it at once; the popup is not shown.</summary>
    public void Show(Action? callback)
    {
        mOnNextClickCallback = callback;
        callback?.Invoke();
    }

    /// <summary>The next button: remembers the press and calls the kept callback.</summary>
    public void OnNextClick()
    {
        SavedData.SetInt(SAVEDATA_ATT_NEXT_CLICKED, 1);
        SavedData.Save();
        mOnNextClickCallback?.Invoke();
    }

    /// <summary>Hides the popup when it is shown and calls <paramref name="complete"/> once hidden; at once otherwise.</summary>
    public void HideScreen(Action? complete)
    {
        if (GameObject.ActiveSelf) hideScreen(complete);
        else complete?.Invoke();
    }

    protected override void ScreenHided() { }
}
