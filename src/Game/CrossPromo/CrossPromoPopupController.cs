using System.Collections;
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Screens;

namespace Quenlark.CrossPromo;

/// <summary>
/// The promotion's popup flow: the list popup, then for a claimed game the confirmation popup and the result's
/// information popup, round again until the player closes the list or no game is left to show. Opened by the
/// banners (<see cref="ShowPopup"/>) and by the main level loop in place of a next-level advertisement that had
/// no fill (<see cref="ShowPopupGameNextLevel"/>). Every entry calls its completion exactly once.
/// </summary>
public static class CrossPromoPopupController
{
    private static bool sWasShown;

    /// <summary>Runs the flow; <paramref name="complete"/> hears whether the list was shown at least once.</summary>
    public static void ShowPopup(Action<bool>? complete)
    {
        sWasShown = false;
        Coroutiner.StartCoroutine(ShowPopups(complete));
    }

    /// <summary>
    /// Shows the list in place of the next-level advertisement when the switch is on, the player has reached its
    /// start level, the placement is a next-level one, the promotion is active and the advertisement had no fill;
    /// a shown list counts as an interstitial for pacing. Otherwise completes with false at once.
    /// </summary>
    public static void ShowPopupGameNextLevel(PlacementId placement, Action<bool>? complete)
    {
        sWasShown = false;
        var refused = NextLevelRefusal(placement);
        if (refused is not null)
        {
            Log.Info($"[CrossPromoPopupController::ShowPopupGameNextLevel] {placement}: not shown ({refused})");
            Complete(complete, false);
            return;
        }
        Log.Info($"[CrossPromoPopupController::ShowPopupGameNextLevel] {placement}: the list takes the advertisement's place");
        Coroutiner.StartCoroutine(ShowPopups(shown =>
        {
            if (shown) AdsManager.UpdateInterstitalLastShowDT();
            Complete(complete, shown);
        }));
    }

    /// <summary>The first gate of the next-level fallback that fails, tested in order; null when all hold.</summary>
    private static string? NextLevelRefusal(PlacementId placement)
    {
        if (!GlobalGameData.CrossPromo_NextLevelLogic_Active) return "the next-level switch is off";
        if (GlobalGameData.AchievedLevel < GlobalGameData.CrossPromo_NextLevelLogic_StartOnLevel)
            return $"level {GlobalGameData.AchievedLevel} is below {GlobalGameData.CrossPromo_NextLevelLogic_StartOnLevel}";
        if (placement is not (PlacementId.game_next_level_before or PlacementId.game_next_level)) return "not a next-level placement";
        if (!CrossPromoManager.PromoActive) return "no promoted game to show";
        if (!AdsManager.CheckIsNoFill(placement)) return "the advertisement is not a no-fill";
        return null;
    }

    private static IEnumerator ShowPopups(Action<bool>? complete)
    {
        while (true)
        {
            if (!CrossPromoManager.PromoActive)
            {
                Complete(complete, sWasShown);
                yield break;
            }
            var listAnswered = false;
            var answer = CrossPromoScreen.ShowResults.Close;
            CrossPromoGameData? game = null;
            CrossPromoScreen.Show((result, data) =>
            {
                answer = result;
                game = data;
                listAnswered = true;
            });
            while (!listAnswered) yield return null;
            sWasShown = true;
            if (answer != CrossPromoScreen.ShowResults.GetReward || game is null)
            {
                Complete(complete, true);
                yield break;
            }

            // The claim of that game, until the player closes it or it succeeds.
            while (true)
            {
                var confirmAnswered = false;
                var confirm = CrossPromoConfirmScreen.ShowRes.Close;
                CrossPromoConfirmScreen.Show(game, result =>
                {
                    confirm = result;
                    confirmAnswered = true;
                });
                while (!confirmAnswered) yield return null;
                if (confirm == CrossPromoConfirmScreen.ShowRes.Close) break;
                if (confirm == CrossPromoConfirmScreen.ShowRes.Fail)
                {
                    yield return ShowInfo(LocaKeyNames.CrossPromoRewardFailTitle, LocaKeyNames.CrossPromoRewardFailDescr);
                    continue;
                }
                CrossPromoManager.RecieveReward(game);
                yield return ShowInfo(LocaKeyNames.CrossPromoRewardSuccessTitle, LocaKeyNames.CrossPromoRewardSuccessDescr);
                break;
            }
        }
    }

    /// <summary>The information popup with the two texts, waited for until it has hidden.</summary>
    private static IEnumerator ShowInfo(string titleKey, string descrKey)
    {
        if (UIManager.instance?.infoPopupScreenUI is not { IsDestroyed: false } info) yield break;
        var hidden = false;
        info.Show(LocalizationManager.GetLoca(titleKey), LocalizationManager.GetLoca(descrKey), () => hidden = true);
        while (!hidden) yield return null;
    }

    private static void Complete(Action<bool>? complete, bool value)
    {
        try
        {
            complete?.Invoke(value);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[CrossPromoPopupController::Complete]");
        }
    }

    internal static void ResetForTests()
    {
        sWasShown = false;
        CrossPromoScreen.ResetForTests();
        CrossPromoConfirmScreen.ResetForTests();
    }
}
