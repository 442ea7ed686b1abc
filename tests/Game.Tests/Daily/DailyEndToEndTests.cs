using System.Numerics;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Daily;
using Quenlark.Platform.Json;
using Quenlark.Platform.Storage;
using Quenlark.Platform.UI;
using Quenlark.Play;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Daily;

/// <summary>
/// Daily challenges played end to end over the game scene, against a content server serving the painter's
/// March and April 2026: real month lists and scenes, pieces dragged with the pointer, the back key, the win.
/// The clock stands at 14 March 2026, 10:00.
/// </summary>
public sealed class DailyEndToEndTests : IDisposable
{
    private readonly DailyFlowEnv mEnv = new(painted: true, utcNow: new DateTime(2026, 3, 14, 10, 0, 0));

    public void Dispose() => mEnv.Dispose();

    private static string SceneOf(int month, int day)
    {
        var list = JsonUtil.FromJson<LevelSettingsDC>(File.ReadAllText(Path.Combine(DailyFlowEnv.PaintedServer(),
            $"StreamingAssets/Android/bundles/daily_challenges/2026/{month}/2026_{month}.json")))!;
        return list.Days.First(d => d.day == day).scene;
    }

    private int Gets(string end) => mEnv.Server.Requests.Count(r => r.Method == "GET" && r.Path.EndsWith(end, StringComparison.Ordinal));

    private float SavedProgress(int month, int day)
    {
        var info = JsonUtil.FromJson<DailyChallengesDataManager.MonthInfo>(SavedData.GetString(DailyChallengesDataManager.SaveKeyFor(2026, month), ""))!;
        return info.DaysInfoList[day - 1].Progress;
    }

    private Dictionary<string, object?> LastStart() => mEnv.SdkEvents("daily_challenges_level_start").Last();

    private GameSceneManager Scene => (GameSceneManager)mEnv.Play.GameManager!;

    /// <summary>Steps until the play has started (its start event sent) and the strip holds pieces.</summary>
    private void WaitForPlay()
    {
        var before = mEnv.SdkEvents("daily_challenges_level_start").Count;
        mEnv.StepUntil(() => mEnv.SdkEvents("daily_challenges_level_start").Count > before
            && mEnv.Play.gamePlayUI?.ItemsListPanelUI_Instance?.Elements.Count > 0, what: $"the day's play (running {DailyChallengesGameController.IsRunning}, fader {UIManager.FaderShown}, requests {string.Join(" ", mEnv.Server.Requests.Select(r => r.Path))}): "
            + string.Join("\n", mEnv.Logs.TakeLast(25).Select(l => l.Message)));
        // The cover dissolves and the strip comes in.
        mEnv.Host.StepSeconds(4f);
    }

    /// <summary>Drags a piece of the layer in play from the strip onto its place with the pointer, as a player does; answers its name.</summary>
    private string DragNextPiece()
    {
        var strip = mEnv.Play.gamePlayUI!.ItemsListPanelUI_Instance!;
        var canvas = strip.GetComponentInParent<Canvas>()!;
        mEnv.StepUntil(() => Playable() is not null || ScrollToPlayable(), maxFrames: 3000, what: "a piece of the layer in play " + StripState());
        var (element, piece) = Playable()!.Value;
        var name = element.ItemName;
        var from = canvas.ScreenBounds(element.RT).Center;
        // The lifted piece is carried above the pointer: the pointer goes that far below the place.
        var to = piece.CenteredScreenPos - new Vector2(0f, GlobalGameData.CursorAddY * mEnv.Play.canvasUI!.ScaleFactor);
        var host = mEnv.Host;
        host.PointerDown(from.X, from.Y);
        host.Step();
        for (var i = 1; i <= 4; i++)
        {
            host.PointerMove(from.X, from.Y + 15f * i);
            host.Step();
        }
        host.Step(6);
        var lifted = new Vector2(from.X, from.Y + 60f);
        for (var i = 1; i <= 10; i++)
        {
            var p = Vector2.Lerp(lifted, to, i / 10f);
            host.PointerMove(p.X, p.Y);
            host.Step(2);
        }
        host.Step(18);
        var state = $"{element.CurAnimState} at {canvas.WorldToScreen(element.img!.Transform.Position)}";
        host.PointerUp(to.X, to.Y);
        mEnv.StepUntil(() => piece.IsFound, maxFrames: 600, what: $"piece {name} placed (from {from} to {to}, screen {host.ScreenWidth}x{host.ScreenHeight}, before the release {state})");
        return name;
    }

    /// <summary>The first strip element in view whose piece belongs to the layer being played (later layers' pieces fly back).</summary>
    private (Quenlark.Play.Strip.ItemsListPanelUIElement Element, GameItem Piece)? Playable()
    {
        var strip = mEnv.Play.gamePlayUI?.ItemsListPanelUI_Instance;
        if (strip is null) return null;
        var canvas = strip.GetComponentInParent<Canvas>()!;
        foreach (var e in strip.Elements)
        {
            if (e.CurAnimState != Quenlark.Play.Strip.ItemsListPanelUIElement.AnimStates.InList) continue;
            var piece = Scene.itemsList.FirstOrDefault(i => i.itemType == ItemTypes.Game && i.itemName == e.ItemName);
            var x = canvas.ScreenBounds(e.RT).Center.X;
            if (piece is { IsFound: false } && piece.layer == Scene.CurLayerNumber && x > 0f && x < mEnv.Host.ScreenWidth) return (e, piece);
        }
        return null;
    }

    /// <summary>
    /// When the layer's pieces all lie outside the strip's view, scrolls the strip so that the nearest one is
    /// in the middle (the swipe itself is the strip's own business, tested with it); false while there is
    /// nothing to scroll to (the pieces are still coming in).
    /// </summary>
    private bool ScrollToPlayable()
    {
        var strip = mEnv.Play.gamePlayUI?.ItemsListPanelUI_Instance;
        if (strip?.scrollPanel?.Content is not { } content) return false;
        var canvas = strip.GetComponentInParent<Canvas>()!;
        var target = strip.Elements.FirstOrDefault(e => e.CurAnimState == Quenlark.Play.Strip.ItemsListPanelUIElement.AnimStates.InList
            && Scene.itemsList.FirstOrDefault(i => i.itemType == ItemTypes.Game && i.itemName == e.ItemName) is { IsFound: false } p
            && p.layer == Scene.CurLayerNumber);
        if (target is null) return false;
        var dx = mEnv.Host.ScreenWidth / 2f - canvas.ScreenBounds(target.RT).Center.X;
        content.AnchoredPosition += new Vector2(dx / canvas.ScaleFactor, 0f);
        strip.scrollPanel.StopMovement();
        mEnv.Host.Step(2);
        return false;
    }

    private string StripState()
    {
        var strip = mEnv.Play.gamePlayUI!.ItemsListPanelUI_Instance!;
        var canvas = strip.GetComponentInParent<Canvas>()!;
        return $"layer {Scene.CurLayerNumber} left {Scene.CurrentActiveGameItemsCnt}: " + string.Join(" ", strip.Elements.Select(e =>
            $"{e.ItemName}/{Scene.itemsList.FirstOrDefault(i => i.itemType == ItemTypes.Game && i.itemName == e.ItemName)?.layer}/{e.CurAnimState}/{canvas.ScreenBounds(e.RT).Center.X:0}"))
            + " unfound: " + string.Join(" ", Scene.itemsList.Where(i => i.itemType == ItemTypes.Game && !i.IsFound).Select(i => $"{i.itemName}/{i.layer}"));
    }

    private void PlaceUntilWon()
    {
        while (Scene.CurrentActiveGameItemsCnt > 0)
        {
            if (Scene.CurrentActiveGameItemsCnt == 0) break;
            DragNextPiece();
        }
    }

    [Fact]
    public void A_day_is_fetched_played_by_pointer_left_with_the_back_key_resumed_won_and_rewarded()
    {
        for (var d = 1; d <= 3; d++) DailyChallengesDataManager.SaveDay(2026, 3, d, 1f);
        var scene = SceneOf(3, 14);

        DailyChallengesGameController.StartPlay(2026, 3, 14);
        WaitForPlay();
        var start = LastStart();
        Assert.Equal(10, start["progress"]);
        Assert.Equal(true, start["today_level"]);
        Assert.Equal(scene, start["level_name"]);
        Assert.Equal(1, Gets("/2026_3.json"));
        Assert.Equal(1, Gets("/scenes/" + scene));

        // Two pieces by pointer, then the back key: the share found is saved for the day, and the interrupted play.
        var all = Scene.AllItemsCount;
        var placed = new[] { DragNextPiece(), DragNextPiece() };
        mEnv.Host.PressBack();
        mEnv.StepUntilIdle();
        Assert.Equal(2f / all, SavedProgress(3, 14), 4);
        Assert.True(GamePlaySaveManager.ExistsSaveData(LevelTypes.DailyChallenges, 0, scene));
        Assert.Equal(placed.Order(), GamePlaySaveManager.LoadData(LevelTypes.DailyChallenges, 0, scene)!.SavedFoundItemsList.Order());
        Assert.False(mEnv.Screens.Daily.m_MedalAnim!.GameObject.ActiveSelf);

        // The next play fetches the scene again, resumes with those pieces in place and is won.
        DailyChallengesGameController.StartPlay(2026, 3, 14);
        WaitForPlay();
        Assert.Equal(2, Gets("/scenes/" + scene));
        Assert.All(placed, name => Assert.True(Scene.itemsList.First(i => i.itemType == ItemTypes.Game && i.itemName == name).IsFound));
        PlaceUntilWon();
        mEnv.PressNextLevel();
        mEnv.StepUntilIdle();
        Assert.Equal(1f, SavedProgress(3, 14));
        Assert.True(mEnv.Screens.Daily.m_MedalAnim!.GameObject.ActiveSelf, "the return carries the medal");
        mEnv.Host.StepSeconds(1.5f);
        Assert.False(UIManager.FaderShown);

        // The month list came once; the scene was never written to the device.
        Assert.Equal(1, Gets("/2026_3.json"));
        var dlc = Path.Combine(mEnv.DataDir, FileUtils.DLCFolderName);
        Assert.Empty(Directory.Exists(dlc) ? Directory.GetFiles(dlc, scene + "*", SearchOption.AllDirectories) : []);
        Assert.True(File.Exists(Path.Combine(dlc, "bundles/daily_challenges/2026/3/2026_3.json")));
    }

    [Fact]
    public void Yesterday_is_not_today_a_30_day_month_counts_its_own_length_and_offline_the_scene_fails_with_the_list_on_disk()
    {
        for (var d = 1; d <= 15; d++) DailyChallengesDataManager.SaveDay(2026, 4, d, 1f);

        DailyChallengesGameController.StartPlay(2026, 3, 13);
        WaitForPlay();
        Assert.Equal(false, LastStart()["today_level"]);
        Assert.Equal(0, LastStart()["progress"]);
        mEnv.Host.PressBack();
        mEnv.StepUntilIdle();

        DailyChallengesGameController.StartPlay(2026, 4, 20);
        WaitForPlay();
        Assert.Equal(50, LastStart()["progress"]);
        mEnv.Host.PressBack();
        mEnv.StepUntilIdle();

        // A new run offline: the list is read from the device, the scene cannot come, the download popup says so.
        LevelSettingsDC.ResetForTests();
        mEnv.SetOffline(true);
        var listGets = Gets("/2026_3.json");
        DailyChallengesGameController.StartPlay(2026, 3, 13);
        mEnv.StepUntil(() => mEnv.Screens.NeedLoadLevel.IsShown && !mEnv.Screens.NeedLoadLevel.IsAnimating, what: "the download popup");
        Assert.Equal(listGets, Gets("/2026_3.json"));
        Quenlark.Game.Tests.Fixtures.ScreenRecorder.Click(mEnv.Screens.NeedLoadLevel.closeBtn);
        mEnv.StepUntilIdle();
        mEnv.Host.StepSeconds(1f);
        Assert.False(UIManager.FaderShown);
        Assert.False(mEnv.Screens.NeedLoadLevel.IsShown);
    }
}
