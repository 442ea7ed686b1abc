using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The consent popup: a short text and one button that accepts. It takes no back key, so the player answers it.
/// The hide callback is called once per show, with true.
/// </summary>
public sealed class GDPRScreen : Behaviour
{
    private Action<bool>? mOnHide;
    private Button? mAcceptButton;

    /// <summary>How often the popup was shown in this run.</summary>
    public int ShowCount { get; private set; }

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Builds the popup's plain look under its own rectangle (the object must carry a RectTransform).</summary>
    public void BuildView()
    {
        StandInUi.MakeFullPanel("Dim", Transform, new Color(0f, 0f, 0f, 0.6f));
        var box = StandInUi.MakePanel("Box", Transform, Vector2.Zero, new Vector2(900, 700), new Color(0.96f, 0.96f, 0.94f, 1f));
        StandInUi.MakeText("Title", box.Transform, new Vector2(0, 220), new Vector2(820, 120),
            "Personalised advertising", 60f, new Color(0.15f, 0.15f, 0.2f, 1f));
        StandInUi.MakeText("Body", box.Transform, new Vector2(0, 40), new Vector2(820, 240),
            "Free levels are paid for by advertisements. Accept to see advertisements that fit you.", 40f, new Color(0.2f, 0.2f, 0.25f, 1f));
        mAcceptButton = StandInUi.MakeButton("Accept", box.Transform, new Vector2(0, -220), new Vector2(600, 150),
            "Accept", Accept);
    }

    public void Show(Action<bool> onHideCallback)
    {
        ShowCount++;
        mOnHide = onHideCallback;
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    /// <summary>The accept button.</summary>
    public void Accept()
    {
        if (!IsShown) return;
        GameObject.SetActive(false);
        var callback = mOnHide;
        mOnHide = null;
        callback?.Invoke(true);
    }

    public Button? AcceptButton => mAcceptButton;
}
