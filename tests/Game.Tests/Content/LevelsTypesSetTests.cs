/*
 * Checks the table of level sections, read from a JSON resource and looked up by level type, whose
 * number is the row's id. Each test writes its table before the first lookup, because a table that
 * parses is there to be reused.
 */
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;

namespace Quenlark.Game.Tests.Content;

public class LevelsTypesSetTests : CoreTestEnv
{
    private const string TablePath = "platforms/android/levelstypes/levels_types.json";

    /// <summary>
    /// Lookup by id stops at the first match, giving 10 and not 20, while the full list keeps the
    /// duplicate and counts 3.
    /// </summary>
    [Fact]
    public void First_row_of_an_id_wins_and_every_row_is_listed()
    {
        WriteResource(TablePath, "{\"LevelsTypes\": [{\"id\": 1, \"maxlevels\": 10}, {\"id\": 1, \"maxlevels\": 20}, {\"id\": 2}]}");
        Assert.Equal(10, LevelsTypesSet.GetLevelSets(LevelTypes.Rare)?.maxlevels);
        Assert.Null(LevelsTypesSet.GetLevelSets(LevelTypes.Mistery));
        Assert.Equal(3, LevelsTypesSet.GetLevelsSettings().Count);
    }

    /// <summary>
    /// Each byte is divided by 255, so 51 becomes 0.2. Values after the fourth are ignored and
    /// missing ones become 0, alpha included.
    /// </summary>
    [Fact]
    public void Colours_take_the_first_four_bytes_and_default_to_zero()
    {
        WriteResource(TablePath, "{\r\n\"LevelsTypes\": [\n{\"id\": 3,\n \"text_color_rgba_selected_darktheme\": [255, 0, 51, 255, 7, 9],\n \"text_color_rgba_unselected_lighttheme\": [255]}\n]\n}");
        var row = LevelsTypesSet.GetLevelSets(LevelTypes.Fantasy)!;
        Assert.Equal(new Quenlark.Platform.Color(1f, 0f, 0.2f, 1f), row.text_color_dark_selected);
        Assert.Equal(new Quenlark.Platform.Color(0f, 0f, 0f, 0f), row.text_color_light_selected);
        Assert.Equal(new Quenlark.Platform.Color(1f, 0f, 0f, 0f), row.text_color_light_unselected);
    }

    /// <summary>
    /// A failed parse leaves nothing cached, so the corrected file is picked up without a reset.
    /// </summary>
    [Fact]
    public void Unreadable_table_gives_none_and_is_tried_again()
    {
        WriteResource(TablePath, "{\"LevelsTypes\": [ {\"id\": }]}");
        Assert.Null(LevelsTypesSet.GetLevelSets(LevelTypes.Rare));
        Assert.Contains("[LevelsTypesSet::CreateFromJSON] Wrong json format!!!", Errors);
        WriteResource(TablePath, "{\"LevelsTypes\": [{\"id\": 1, \"maxlevels\": 4}]}");
        Assert.Equal(4, LevelsTypesSet.GetLevelSets(LevelTypes.Rare)?.maxlevels);
    }
}
