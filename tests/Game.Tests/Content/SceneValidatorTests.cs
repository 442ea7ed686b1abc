/*
 * Tests the structural rules for scene files on a small house scene. Sound builds a valid scene,
 * and each entry in Faults pairs a change that breaks a rule with a fragment of the message it
 * must cause. The other tests cover the trip through JSON, sprites absent from a bundle and
 * reading the picture number from a scene name. Because each call to Sound gives a new object, the
 * changes don't leak between rows.
 */
using Quenlark.Platform.Content;
using Quenlark.SceneFormat;

namespace Quenlark.Game.Tests.Content;

public class SceneValidatorTests
{
    /// <summary>
    /// The shared default sprite name "s" means a bundle holding that one sprite satisfies the
    /// whole fixture.
    /// </summary>
    private static SceneFileItem Item(string type, string name, int layer, string sprite = "s") =>
        new() { itemType = type, itemName = name, layer = layer, sprite = sprite };

    /// <summary>Two layers: a house in layer 0, a door and a window in layer 1, each with its outline, over a background.</summary>
    private static SceneFile Sound()
    {
        var s = new SceneFile { name = "country_house_3", SceneWidth = 1080, SceneHeight = 1440 };
        // The order matters to tests that pick items by index: 0 is the background, 1 the house
        // piece and 3 the door piece. Layer -1 means that an item belongs to no layer, which is
        // allowed for a background but not for a Game piece.
        s.GameLayerGO.items.AddRange(
        [
            Item(SceneItemTypes.BG, "bg", -1),
            Item(SceneItemTypes.Game, "house", 0), Item(SceneItemTypes.Sketch, "house", 0),
            Item(SceneItemTypes.Game, "door", 1), Item(SceneItemTypes.Sketch, "door", 1),
            Item(SceneItemTypes.Game, "window", 1), Item(SceneItemTypes.Sketch, "window", 1),
        ]);
        s.AnimationLayerGO.items.Add(Item(SceneItemTypes.Animation, "cloud", -1));
        // The track's target must name an item in the scene, here the cloud added above, and its
        // key times must rise, here from 0 to 4.
        s.endAnimation.tracks.Add(new SceneFileTrack
        {
            target = "cloud", property = SceneFileTrack.PropertyPosition, loop = SceneFileTrack.LoopYoyo,
            keys = [new SceneFileKey { time = 0, x = 10 }, new SceneFileKey { time = 4, x = 90, ease = "InOutSine" }],
        });
        return s;
    }

    [Fact]
    public void A_sound_scene_passes_and_survives_a_json_round_trip()
    {
        Assert.Empty(SceneValidator.Validate(Sound()));
        // Serialises a new scene and reads it back, then validates the copy and compares items in
        // order, so lost, changed or reordered items are noticed.
        var back = Quenlark.Platform.Json.JsonUtil.FromJson<SceneFile>(Quenlark.Platform.Json.JsonUtil.ToJson(Sound()));
        Assert.NotNull(back);
        Assert.Empty(SceneValidator.Validate(back));
        Assert.Equal(Sound().GameLayerGO.items.Select(i => (i.itemType, i.itemName, i.layer)),
            back!.GameLayerGO.items.Select(i => (i.itemType, i.itemName, i.layer)));
        // The ease name sits deepest in the structure, inside a key of a track.
        Assert.Equal("InOutSine", back.endAnimation.tracks[0].keys[1].ease);
    }

    /// <summary>
    /// The changes rely on the fixture's contents. For the gap, door and window move with their
    /// outlines from layer 1 to 2, leaving 0 and 2 in use. For the piece without a sprite, the
    /// window is removed first, so the door is the only piece left in layer 1 and blanking its
    /// sprite leaves nothing to place there.
    /// </summary>
    public static TheoryData<string, Action<SceneFile>, string> Faults => new()
    {
        { "gap", s => { foreach (var i in s.GameLayerGO.items.Where(i => i.layer == 1)) i.layer = 2; }, "layer 1 is missing" },
        { "layer without a Game piece", s => s.GameLayerGO.items.Add(Item(SceneItemTypes.BG, "deco", 2)), "layer 2 has no placeable Game piece" },
        { "piece without a sprite only", s => { s.GameLayerGO.items.RemoveAll(i => i.itemName == "window"); s.GameLayerGO.items.First(i => i.itemName == "door" && i.itemType == SceneItemTypes.Game).sprite = ""; }, "layer 1 has no placeable Game piece" },
        { "duplicate name", s => s.GameLayerGO.items.First(i => i.itemName == "window" && i.itemType == SceneItemTypes.Game).itemName = "door", "'door' is used 2 times" },
        { "missing outline", s => s.GameLayerGO.items.RemoveAll(i => i.itemName == "door" && i.itemType == SceneItemTypes.Sketch), "'door' (layer 1) has no Sketch" },
        { "outline in another layer", s => s.GameLayerGO.items.First(i => i.itemName == "door" && i.itemType == SceneItemTypes.Sketch).layer = 0, "has no Sketch of the same name in layer 1" },
        { "piece in no layer", s => s.GameLayerGO.items.First(i => i.itemName == "window" && i.itemType == SceneItemTypes.Game).layer = -1, "has no layer" },
        { "upper-case name", s => s.name = "Country_House_3", "scene name 'Country_House_3'" },
        { "name without number", s => s.name = "country_house", "scene name 'country_house'" },
        { "path in name", s => s.name = "../x_1", "scene name '../x_1'" },
        { "unknown type", s => s.GameLayerGO.items[0].itemType = "Decor", "unknown type 'Decor'" },
        { "no pieces", s => s.GameLayerGO.items.RemoveAll(i => i.layer >= 0), "no Game piece" },
        { "track without target", s => s.endAnimation.tracks[0].target = "sun", "targets no item" },
        { "keys out of order", s => s.endAnimation.tracks[0].keys[1].time = 0, "key 1 is not later" },
        { "bad colour", s => s.GameLayerGO.items[1].color = [1, 2, 3], "colour must be four bytes" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_broken_rule_is_reported_clearly(string label, Action<SceneFile> breakIt, string expected)
    {
        var s = Sound();
        breakIt(s);
        var errors = SceneValidator.Validate(s);
        // A single change can break more than one rule, so the expected text need only occur in
        // one of the errors. The message prints all of them to show what was reported instead.
        Assert.True(errors.Any(e => e.Contains(expected, StringComparison.Ordinal)),
            $"{label}: expected an error containing \"{expected}\", got: {string.Join(" | ", errors)}");
        // The throwing variant must refuse the same scene.
        Assert.Throws<InvalidDataException>(() => SceneValidator.EnsureValid(s));
    }

    [Fact]
    public void Sprites_missing_from_the_bundle_are_reported()
    {
        var s = Sound();
        // Item 3 is the door's Game piece. The others still use "s", the one sprite in the set
        // passed below.
        s.GameLayerGO.items[3].sprite = "door_piece";
        var errors = SceneValidator.Validate(s, new HashSet<string> { "s" });
        Assert.Contains(errors, e => e.Contains("'door_piece', which the bundle does not hold"));
    }

    /// <summary>
    /// The number is what follows the last underscore, so rare_space_7 gives 7. The result is -1
    /// when digits are missing, when the name holds a character such as a slash even though it ends
    /// in a number, and for empty or null.
    /// </summary>
    [Theory]
    [InlineData("garden_12", 12)]
    [InlineData("rare_space_7", 7)]
    [InlineData("_1", 1)]
    [InlineData("garden_", -1)]
    [InlineData("garden_x", -1)]
    [InlineData("gar/den_1", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void Picture_number_is_read_only_from_valid_names(string? name, int expected) =>
        Assert.Equal(expected, SceneValidator.PictureNumber(name));
}
