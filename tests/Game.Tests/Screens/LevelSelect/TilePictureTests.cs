using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Game.Tests.Content.Delivery;
using Quenlark.Platform.Content;
using Quenlark.Screens;
using Quenlark.Tools.ContentServer;

namespace Quenlark.Game.Tests.Screens.LevelSelect;

/// <summary>A tile's pictures from the in-process content server: a refilled tile drops the picture it no longer shows.</summary>
public sealed class TilePictureTests : IDisposable
{
    private readonly DeliveryEnv mEnv = new(DeliveryEnv.Config(previewsBegin: 4, previewsToCache: 0));

    public void Dispose() => mEnv.Dispose();

    private void ServerPicture(string name, string sprite)
    {
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");
        new BundleWriter(name).AddSprite(sprite, png).AddText("padding", new string('y', 20_000))
            .Write(Path.Combine(mEnv.ServerRoot, DeliveryEnv.ServerBundles, "images", "previews", name));
    }

    private string DlcPicture(string name) => Path.Combine(mEnv.DataDir, FileUtils.DLCFolderName, "bundles", "images", "previews", name);

    [Fact]
    public void A_tile_refilled_before_its_slow_picture_arrives_never_shows_that_picture()
    {
        ServerPicture("5_hidden", "slow_5");
        ServerPicture("6_hidden", "quick_6");
        mEnv.Server.Faults.Add(new FaultRule("**/5_hidden", FaultKind.SlowBody, method: "GET"));
        mEnv.MakeLoader();
        mEnv.Host.Step();
        var canvas = StandInUi.MakeCanvas("Canvas", null, 1);
        var tile = ChooseLevelScreenBuilder.BuildTile("Tile", canvas.Transform, default, new(300, 400));
        mEnv.Host.Step();

        tile.InitRegular(LevelSettings.GetLevel_(5), ChooseLevelScreenLevelPreviewStatuses.Locked, false);
        var dropped = tile.LoadRequest!;
        Assert.Equal("images/previews/5_hidden", dropped.Path);
        Assert.True(tile.progressIcon!.GameObject.ActiveSelf);
        mEnv.Pump(() => mEnv.Gets("5_hidden") > 0);

        // The row is refilled for another level while the first picture is still on its way.
        tile.InitRegular(LevelSettings.GetLevel_(6), ChooseLevelScreenLevelPreviewStatuses.Locked, false);
        Assert.False(dropped.IsActive);
        mEnv.Pump(() => tile.LoadRequest is null);
        Assert.Equal("quick_6", tile.previewImg!.Sprite?.Name);

        // The slow picture arrives later and is kept on disk, but the tile never shows it.
        mEnv.Pump(() => File.Exists(DlcPicture("5_hidden")) && File.Exists(DlcPicture("5_hidden.manifest")));
        for (var i = 0; i < 30; i++) mEnv.Host.Step();
        Assert.Equal("quick_6", tile.previewImg.Sprite?.Name);
        Assert.False(tile.progressIcon.GameObject.ActiveSelf);
    }
}
