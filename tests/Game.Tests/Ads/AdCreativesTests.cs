/*
 * Checks the painted advertiser pictures and their use on the ad card. AdCreatives.Write passes
 * each file to a callback, which Painted collects in memory, so the painting test touches no disk.
 * The card test writes one of those files into the resources before starting the ads, then looks
 * at which children the card has.
 */
using Quenlark.Ads;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.UI;
using Quenlark.Tools.ScenePainter;

namespace Quenlark.Game.Tests.Ads;

public class AdCreativesTests : AdsEnv
{
    private static Dictionary<string, byte[]> Painted()
    {
        // Add throws on a repeated key, so two creatives written to the same path fail the test.
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        AdCreatives.Write((_, rel, bytes) => files.Add(rel, bytes));
        return files;
    }

    [Fact]
    public void Every_advertiser_of_the_network_has_a_painted_square_creative_the_same_each_time()
    {
        var first = Painted();
        Assert.Equal(LocalAdvertiser.All.Select(a => $"{AdCreatives.Folder}/{a.Creative}.png").Order(), first.Keys.Order());
        foreach (var (rel, bytes) in first)
        {
            var texture = Texture.FromPng(bytes, rel);
            Assert.NotNull(texture);
            Assert.Equal(texture!.Width, texture.Height);
        }
        var second = Painted();
        Assert.All(first, f => Assert.Equal(f.Value, second[f.Key]));
        // Arrays have no value equality in Distinct, so the bytes are compared as Base64 text; two
        // advertisers with the same picture would lower the count.
        Assert.Equal(first.Count, first.Values.Select(Convert.ToBase64String).Distinct().Count());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_shows_its_advertisers_creative_and_falls_back_to_a_plain_card_without_one(bool painted)
    {
        var ad = LocalAdvertiser.All[0];
        if (painted)
        {
            var path = ResourcePath($"ads/creatives/{ad.Creative}.png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Painted()[$"{AdCreatives.Folder}/{ad.Creative}.png"]);
        }
        Start();
        AdsManager.ShowAd(PlacementId.game_next_level, _ => { });
        Host.RunUntil(() => Network.Card is not null, 10);

        Assert.Equal(ad.Name, Network.Card!.AdvertiserName);
        var creative = Network.Card.Transform.Find("Panel/Creative")!;
        // Without a file the null-conditional chain yields null, and null == 800 is false, so one
        // assertion serves both rows.
        Assert.Equal(painted, creative.GetComponent<Image>()?.Sprite?.Texture.Width == 800);
        Assert.Equal(!painted, creative.Find("Emblem") is not null);
    }
}
