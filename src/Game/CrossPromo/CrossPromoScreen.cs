using System.Collections;
using Quenlark.Core;
using Quenlark.Platform.Content;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.CrossPromo;

/// <summary>
/// The list popup of promoted games: one <see cref="CrossPromoScreen_Elem"/> per game on a recycling list, the
/// reward-mode explanation and a close button. Made from its template when opened, destroyed when hidden; it
/// answers its caller once, after it has hidden.
/// </summary>
public sealed class CrossPromoScreen : BaseScreen
{
    public const string TemplatePath = "prefabs/CrossPromoScreen";

    public enum ShowResults
    {
        Close = 0,
        GetReward = 1,
    }

    /// <summary>The object template; the scene's art builds it.</summary>
    public static readonly Prefab Template = CrossPromoTemplates.ListScreen;

    private static CrossPromoScreen? sCurScreen;

    public Button? CloseBtn;
    public CarouselScrollView? m_ScrollView;
    public GameObject? m_DescrText;

    private Action<ShowResults, CrossPromoGameData?>? mOnHideComplete;
    private readonly List<CrossPromoScreen_Elem> mElems = new();
    private List<CrossPromoGameData> mGameDataList = new();
    private bool mFillPending;

    /// <summary>The open list popup, or null.</summary>
    public static CrossPromoScreen? Current => sCurScreen is { IsDestroyed: false } s ? s : null;

    /// <summary>The games shown, in list order.</summary>
    public IReadOnlyList<CrossPromoGameData> Games => mGameDataList;

    /// <summary>The elements made for the list (those in view and the spare one).</summary>
    public IReadOnlyList<CrossPromoScreen_Elem> Elements => mElems;

    /// <summary>
    /// Opens the list popup; <paramref name="callback"/> gets the answer (and the game, for GetReward) once the
    /// popup has hidden. While one is open, answers Close at once and opens nothing.
    /// </summary>
    public static void Show(Action<ShowResults, CrossPromoGameData?>? callback)
    {
        if (Current is not null)
        {
            callback?.Invoke(ShowResults.Close, null);
            return;
        }
        var screen = CrossPromoTemplates.Open<CrossPromoScreen>(Template);
        if (screen is null)
        {
            callback?.Invoke(ShowResults.Close, null);
            return;
        }
        sCurScreen = screen;
        screen.InitAndShow(callback);
    }

    public override void setScreenType() => CurrentScreenType = ScreenTypes.Other;

    private void InitAndShow(Action<ShowResults, CrossPromoGameData?>? callback)
    {
        mOnHideComplete = callback;
        mFillPending = true;
        // The fill runs once the popup is active: a popup it covers is hidden first, and a task cannot run on an
        // inactive object.
        OnShowStartEvent += StartFillOnShow;
        showScreen(null);
        if (CloseBtn is { } close)
        {
            close.OnClick.RemoveAllListeners();
            close.OnClick.AddListener(OnCloseClick);
        }
    }

    private void StartFillOnShow(IBaseScreen _)
    {
        if (!mFillPending) return;
        mFillPending = false;
        StartTask(FillList());
    }

    private IEnumerator FillList()
    {
        if (CloseBtn is not null) CloseBtn.Interactable = true;
        mGameDataList = CrossPromoManager.GetAllGameData();
        Log.Info($"[CrossPromoScreen::FillList] {mGameDataList.Count} games: {string.Join(", ", mGameDataList.Select(g => g.PackageName + " " + g.GameStatus))}");
        var list = m_ScrollView;
        foreach (var e in mElems) e.OnClickEvent -= OnElemClick;
        mElems.Clear();
        if (list is null) yield break;
        list.OnElementChangedEvent -= OnElementChanged;
        list.ClearAll();
        m_DescrText?.SetActive(GlobalGameData.CrossPromo_RewardMode_Active);
        foreach (var made in list.Init(mGameDataList.Count))
        {
            if (made.GetElementComponent<CrossPromoScreen_Elem>() is not { } elem) continue;
            mElems.Add(elem);
            elem.OnClickEvent -= OnElemClick;
            elem.OnClickEvent += OnElemClick;
            OnElementChanged(made);
        }
        list.OnElementChangedEvent += OnElementChanged;
        yield return null;
        list.GoToIndex(0);
    }

    /// <summary>Shows in a recycled element the game of the index it now has.</summary>
    private void OnElementChanged(ICarouselScrollViewElementPublic elem)
    {
        if (elem.GetElementComponent<CrossPromoScreen_Elem>() is not { } view) return;
        if (elem.ElemID < 0 || elem.ElemID >= mGameDataList.Count) return;
        view.Init(mGameDataList[elem.ElemID]);
    }

    private void OnElemClick(CrossPromoScreen_Elem elem)
    {
        if (elem.Data is not { } data || !IsShown) return;
        if (!GlobalGameData.CrossPromo_RewardMode_Active)
        {
            CrossPromoManager.GoToStore(data);
            return;
        }
        switch (data.GameStatus)
        {
            case GameElementStates.InstalledAndWaitForReward:
                Hide(ShowResults.GetReward, data);
                break;
            case GameElementStates.NotInstalled:
                CrossPromoManager.GoToStore(data);
                StartTask(FillList());
                break;
        }
    }

    private void OnCloseClick() => Hide(ShowResults.Close, null);

    /// <summary>Closes the popup; <paramref name="game"/> goes with the answer to the caller once it has hidden.</summary>
    public void Hide(ShowResults result, CrossPromoGameData? game)
    {
        if (CloseBtn is not null) CloseBtn.Interactable = false;
        foreach (var e in mElems) e.OnClickEvent -= OnElemClick;
        mElems.Clear();
        hideScreen(() =>
        {
            var callback = mOnHideComplete;
            mOnHideComplete = null;
            if (sCurScreen == this) sCurScreen = null;
            Destroy(GameObject);
            callback?.Invoke(result, game);
        });
    }

    /// <summary>Hidden by other means (the back key): the caller hears Close.</summary>
    protected override void ScreenHided()
    {
        if (sCurScreen != this) return;
        sCurScreen = null;
        var callback = mOnHideComplete;
        mOnHideComplete = null;
        Destroy(GameObject);
        callback?.Invoke(ShowResults.Close, null);
    }

    protected override void OnDestroy()
    {
        OnShowStartEvent -= StartFillOnShow;
        if (m_ScrollView is { IsDestroyed: false } list) list.OnElementChangedEvent -= OnElementChanged;
        mGameDataList = new List<CrossPromoGameData>();
        if (sCurScreen == this) sCurScreen = null;
        base.OnDestroy();
        Bundle.UnloadUnusedAssets();
    }

    internal static new void ResetForTests() => sCurScreen = null;
}
