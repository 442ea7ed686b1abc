using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.CrossPromo;

/// <summary>
/// One game of the list popup: its picture, name, reward counter, store icon and the button its status calls for
/// (Download or Get reward in reward mode, Play outside it). A click on any button or on the element raises
/// <see cref="OnClickEvent"/>.
/// </summary>
public sealed class CrossPromoScreen_Elem : Behaviour, IPointerClickHandler
{
    public Image? m_PreviewImg;
    public Text? m_CounterText;
    public Text? m_GameNameText;
    public Button? m_GetRewardBtn;
    public Button? m_DownloadBtn;
    public Button? m_PlayBtn;
    public Image? m_StoreIcon;
    public Image? m_CounterIcon;
    public GameObject? m_NoPicture;
    public StoreIcons m_StoreIcons = new();
    public BoosterIcons m_BoosterIcons = new();

    private CrossPromoGameData? mCurData;

    public event Action<CrossPromoScreen_Elem>? OnClickEvent;

    /// <summary>The game shown, or null before the first fill.</summary>
    public CrossPromoGameData? Data => mCurData;

    protected override void Awake()
    {
        foreach (var button in new[] { m_GetRewardBtn, m_DownloadBtn, m_PlayBtn })
        {
            if (button is null) continue;
            button.OnClick.RemoveListener(RaiseClick);
            button.OnClick.AddListener(RaiseClick);
        }
    }

    /// <summary>Shows <paramref name="data"/>: picture, name, counter and the button of its status.</summary>
    public void Init(CrossPromoGameData data)
    {
        mCurData = data;
        m_GetRewardBtn?.GameObject.SetActive(false);
        m_DownloadBtn?.GameObject.SetActive(false);
        m_PlayBtn?.GameObject.SetActive(false);
        if (m_StoreIcon is not null) m_StoreIcon.Sprite = m_StoreIcons.GoogleSpr;
        if (m_PreviewImg is not null)
        {
            m_PreviewImg.Sprite = data.UsedSprite;
            m_PreviewImg.Enabled = data.UsedSprite is not null;
        }
        m_NoPicture?.SetActive(data.UsedSprite is null);
        if (m_GameNameText is not null) m_GameNameText.Value = data.DisplayName;
        if (m_CounterText is not null) m_CounterText.Value = string.Format("+{0}", data.RewardCount);
        if (m_CounterIcon is not null) m_CounterIcon.Sprite = m_BoosterIcons.Hint;

        var rewardMode = GlobalGameData.CrossPromo_RewardMode_Active;
        if (rewardMode)
        {
            m_DownloadBtn?.GameObject.SetActive(data.GameStatus == GameElementStates.NotInstalled);
            m_GetRewardBtn?.GameObject.SetActive(data.GameStatus == GameElementStates.InstalledAndWaitForReward);
        }
        else
        {
            m_PlayBtn?.GameObject.SetActive(true);
        }
        m_CounterText?.GameObject.SetActive(rewardMode);
        m_CounterIcon?.GameObject.SetActive(rewardMode);
    }

    public void OnPointerClick(PointerEventData eventData) => RaiseClick();

    private void RaiseClick()
    {
        if (mCurData is not null) OnClickEvent?.Invoke(this);
    }
}
