using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Ads.Offers;

/// <summary>
/// The ad service over the local ad network (rewarded cards earn after 1 s) with the real screen set, so the
/// offer popups open in the dynamic-popups container. <see cref="Open"/> names the offer popup that is open;
/// <see cref="Answer"/> acts on it as a player would.
/// </summary>
public class OffersEnv : AdsEnv
{
    public ScreenSet Screens = null!;

    public OffersEnv()
    {
        Settings.Rewarded.RewardSeconds = 1f;
        Settings.Rewarded.LoadSeconds = 0.2f;
        // The game's own text tables, so the popups' texts are those a player reads.
        foreach (var file in Directory.GetFiles(Path.Combine(RepoRoot(), "assets", "resources", "loca", "main"), "*.json"))
            File.Copy(file, ResourcePath(Path.Combine("loca", "main", Path.GetFileName(file))), overwrite: true);
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tarnwick.sln"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Writes the parameter set, starts the ad service (with loaded advertisements) and builds the screens.</summary>
    public void StartOffers(string config, bool waitLoaded = true)
    {
        WriteConfig("{" + config + "}");
        Start(waitLoaded: waitLoaded);
        Screens = ScreenSet.Build(new GameObject("Screens").Transform, null, null, withBootScreen: false);
        Host.Step();
    }

    /// <summary>"+1", "+2", "info", "info2", "noads", "card" (a rewarded card over the game) or null.</summary>
    public string? Open =>
        Network.Card is not null ? "card"
        : HintForAdPopupController.Current is not null ? "+1"
        : Hint3ForAdPopupController.Current is not null ? "+2"
        : AfterHint3ForAdPopupController.Current is not null ? "info"
        : AfterHint2ForAdPopupController.Current is not null ? "info2"
        : RemoveAdsPopupController.Current is not null ? "noads"
        : null;

    public Behaviour? OpenController =>
        (Behaviour?)HintForAdPopupController.Current ?? (Behaviour?)Hint3ForAdPopupController.Current
        ?? (Behaviour?)AfterHint3ForAdPopupController.Current ?? (Behaviour?)AfterHint2ForAdPopupController.Current
        ?? RemoveAdsPopupController.Current;

    public Button? WatchButton => HintForAdPopupController.Current?.View?.AdBtn ?? Hint3ForAdPopupController.Current?.View?.AdBtn
        ?? RemoveAdsPopupController.Current?.View?.AdsBtn;

    public Button? CloseButton => HintForAdPopupController.Current?.View?.CloseBtn ?? Hint3ForAdPopupController.Current?.View?.CloseBtn
        ?? AfterHint3ForAdPopupController.Current?.View?.CloseBtn ?? AfterHint2ForAdPopupController.Current?.View?.CloseBtn
        ?? RemoveAdsPopupController.Current?.View?.CloseBtn;

    public Button? NextButton => AfterHint3ForAdPopupController.Current?.View?.NextBtn ?? AfterHint2ForAdPopupController.Current?.View?.NextBtn;

    /// <summary>Steps until the open popup's show animation has ended.</summary>
    public void Settle() => Host.StepSeconds(0.6f);

    /// <summary>
    /// Acts on what is open: "watch" presses the watch button and watches the card to its reward, "cancel"
    /// closes the card early, "click" presses the card's learn-more and then closes it early, "close" and
    /// "next" press those buttons. Steps until the card is gone or the popup has been destroyed.
    /// </summary>
    public void Answer(string answer)
    {
        var popup = OpenController;
        if (Open != "card" && answer is "watch" or "cancel" or "click")
        {
            Settle();
            Click(WatchButton);
            Host.RunUntil(() => Network.Card is not null, 60 * 6);
        }
        switch (answer)
        {
            case "watch":
                Host.RunUntil(() => Network.Card!.RewardEarned, 60 * 5);
                CloseCardWhenOffered();
                break;
            case "cancel":
                Host.Step(5);
                Assert.True(Network.Card!.TryClose());
                break;
            case "click":
                Host.Step(5);
                Click(Network.Card!.LearnMoreButton);
                Host.Step(2);
                Assert.True(Network.Card!.TryClose());
                break;
            case "close":
                Settle();
                Click(CloseButton);
                break;
            case "next":
                Settle();
                Click(NextButton);
                break;
            default:
                throw new ArgumentException(answer);
        }
        Host.RunUntil(() => Network.Card is null, 60 * 5);
        // A rewarded view, a close and a next close the popup; a view without reward leaves it open.
        if (popup is RemoveAdsPopupController noads && answer != "close") Host.RunUntil(() => !noads.NowWatch, 60 * 5);
        else if (popup is not null && answer is "close" or "next" or "watch") Host.RunUntil(() => popup.IsDestroyed, 60 * 5);
        else Host.Step(2);
    }

    public static void Click(Button? button)
    {
        Assert.NotNull(button);
        Fixtures.ScreenRecorder.Click(button);
    }

    /// <summary>The local "now" of the clock (the manual clock's zone is UTC).</summary>
    public void SetNow(DateTime local) => Clock.SetUtcNow(DateTime.SpecifyKind(local, DateTimeKind.Utc));

    public override void Dispose()
    {
        base.Dispose();
    }
}
