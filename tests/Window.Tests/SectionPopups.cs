using Quenlark.Platform.Storage;

namespace Quenlark.Window.Tests;

/// <summary>Saved data for runs that start past a section's opening: the section-unlocked popups count as already shown.</summary>
public static class SectionPopups
{
    public static void MarkAllAnnounced(SavedDataStore store)
    {
        for (var type = 1; type <= 4; type++) store.SetInt("savedata_new_section_unlocked_" + type, 1);
    }
}
