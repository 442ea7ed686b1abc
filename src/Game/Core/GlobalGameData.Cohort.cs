/*
 * Assigns the player to a cohort type and one parameter group, and keeps both in saved data.
 * initCohort rebuilds the group map from the saved keys; on a version change it reports the old
 * entries as removed, clears the keys, draws again, rebuilds the map and reports the new entries.
 * In either case it ends by copying the saved type and group into the static fields that
 * GameConfig.Choose reads. Saved data is thus the source, and the map and its text are derived
 * from it.
 */
using System.Globalization;
using System.Text;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;
using static Quenlark.Core.GameConfig;

namespace Quenlark.Core;

/// <summary>The player's cohort: drawn when the app or parameter-set version changes, kept in saved data otherwise.</summary>
public static partial class GlobalGameData
{
    /// <summary>
    /// Renaming any of these keys would lose the stored assignment: the type would read as cohort A
    /// and the group as 0 until the next draw.
    /// </summary>
    public const string SAVEDATA_COHORT_TYPE = "quenlark_dovrelle_cohortmain_type";
    public const string SAVEDATA_COHORT_SELECTEDGROUP = "quenlark_dovrelle_cohortmain_selectedgroup";
    public const string SAVEDATA_COHORT_AVAILABLEGROUPS = "quenlark_ravlin2_cohortmain_availablegroups";

    private static int sCurCohortType = (int)CohortTypes.A;
    /// <summary>
    /// Holds pairs in a list, not a dictionary, because the order of the entries decides the order
    /// of the reports and of the text built from them.
    /// </summary>
    private static readonly List<KeyValuePair<ParamGroupTypes, int>> sAvailableCohortGroups = new();
    private static string sAvailableCohortGroupsStr = string.Empty;

    /// <summary>The random source of the cohort draw; tests install a seeded one.</summary>
    public static Random CohortRandom = Random.Shared;

    public static int CurrentCohortType => sCurCohortType;

    /// <summary>
    /// Entries as group:type joined by a slash, such as
    /// "RatePopupShowLevel_group:A/AdShowIntervalInterstitial_group:B"; empty when no groups are
    /// saved.
    /// </summary>
    public static string AvailableCohortGroupString => sAvailableCohortGroupsStr;

    private static void initCohort(bool versionChanged)
    {
        // Has to come before the keys are deleted: it loads the previous assignment into memory,
        // which the removal reports below still need.
        checkAvailableCohortGroups();
        if (versionChanged)
        {
            SavedData.DeleteKey(SAVEDATA_COHORT_TYPE);
            SavedData.DeleteKey(SAVEDATA_COHORT_AVAILABLEGROUPS);
            SavedData.SetInt(SAVEDATA_COHORT_SELECTEDGROUP, 0);
            SavedData.Save();

            foreach (var entry in sAvailableCohortGroups)
            {
                var name = EntryName(entry);
                CoreServiceHooks.ReportCohortGroup?.Invoke(ABGroupActionTypes.Remove, name);
                Log.Info("[COHORT] Main removed; last name:" + name);
            }
            sAvailableCohortGroups.Clear();
            sAvailableCohortGroupsStr = string.Empty;

            var config = cfg;
            // The upper bound is exclusive, so the draw is 1 to 100 and a percentage of 25 admits
            // exactly the draws 1 to 25.
            var drawn = CohortRandom.Next(1, 101);
            if (config.CohortAllTypes_UsersPercentage >= drawn)
            {
                var typeCount = config.CohortMainParamsCount;
                SavedData.SetInt(SAVEDATA_COHORT_TYPE, typeCount <= 1 ? 0 : CohortRandom.Next(0, typeCount));
                var groups = config.GetAvailableParamGroups();
                SavedData.SetInt(SAVEDATA_COHORT_SELECTEDGROUP, (int)groups[CohortRandom.Next(0, groups.Count)]);
                // Stores all groups that were available, not just the drawn one, so the report can
                // show the others as cohort A.
                SavedData.SetString(SAVEDATA_COHORT_AVAILABLEGROUPS, GroupsText(groups));
                SavedData.Save();
            }
            else if (config.CohortAllTypes_UsersPercentage >= 1)
            {
                // Player not drawn while a test runs: the type key stays deleted and the group
                // stays 0, so every recorded group is reported with cohort A. At percentage 0
                // nothing is stored or reported.
                SavedData.SetString(SAVEDATA_COHORT_AVAILABLEGROUPS, GroupsText(config.GetAvailableParamGroups()));
                SavedData.Save();
            }

            checkAvailableCohortGroups();
            foreach (var entry in sAvailableCohortGroups)
            {
                var name = EntryName(entry);
                CoreServiceHooks.ReportCohortGroup?.Invoke(ABGroupActionTypes.Add, name);
                Log.Info("[COHORT] Main Added; new name:" + name);
            }
        }
        // Runs on every call, so an unchanged version restores the earlier draw. A missing type
        // key gives cohort A.
        sCurCohortType = SavedData.GetInt(SAVEDATA_COHORT_TYPE, (int)CohortTypes.A);
        selectedGroupForCohort = (ParamGroupTypes)SavedData.GetInt(SAVEDATA_COHORT_SELECTEDGROUP, 0);
    }

    /// <summary>Rebuilds the group map and its text from saved data. Parts of the saved text that are not group numbers are skipped.</summary>
    private static void checkAvailableCohortGroups()
    {
        sAvailableCohortGroups.Clear();
        sAvailableCohortGroupsStr = string.Empty;
        var text = SavedData.GetString(SAVEDATA_COHORT_AVAILABLEGROUPS, string.Empty);
        var savedGroup = SavedData.GetInt(SAVEDATA_COHORT_SELECTEDGROUP, -1);
        if (string.IsNullOrEmpty(text)) return;

        foreach (var part in text.Split(';'))
        {
            // NumberStyles.None admits digits only, so signs and spaces are rejected, as are
            // numbers above 255. A number without an enum member passes and is later shown as
            // digits.
            if (byte.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            {
                SetGroup((ParamGroupTypes)number, (int)CohortTypes.A);
            }
            else
            {
                Log.Error($"[GlobalGameData::checkAvailableCohortGroups] saved group \"{part}\" in \"{text}\" is not a group number; skipped");
            }
        }
        if (sAvailableCohortGroups.Count > 0)
        {
            // Overrides the A given above for the selected group. With "3;5" saved, group 5 and
            // type B, entry 3 stays A and entry 5 becomes B in its place; a group absent from the
            // text is appended.
            var savedType = SavedData.GetInt(SAVEDATA_COHORT_TYPE, -1);
            if (savedType >= 0) SetGroup((ParamGroupTypes)savedGroup, savedType);
        }

        var sb = new StringBuilder();
        foreach (var entry in sAvailableCohortGroups)
        {
            if (sb.Length > 0) sb.Append('/');
            sb.Append(EntryName(entry));
        }
        sAvailableCohortGroupsStr = sb.ToString();
    }

    /// <summary>Map semantics in insertion order: setting an existing group keeps its place.</summary>
    private static void SetGroup(ParamGroupTypes group, int type)
    {
        var index = sAvailableCohortGroups.FindIndex(e => e.Key == group);
        if (index >= 0) sAvailableCohortGroups[index] = new(group, type);
        else sAvailableCohortGroups.Add(new(group, type));
    }

    private static string EntryName(KeyValuePair<ParamGroupTypes, int> entry) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}", EnumName(entry.Key), EnumName((CohortTypes)entry.Value));

    private static string EnumName<T>(T value) where T : struct, Enum =>
        Enum.IsDefined(value) ? value.ToString() : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes numbers, not names, in the form that checkAvailableCohortGroups splits again: groups
    /// 3 and 5 become "3;5".
    /// </summary>
    private static string GroupsText(List<ParamGroupTypes> groups) =>
        string.Join(";", groups.Select(g => ((int)g).ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Resets memory only; saved keys remain, and a later initCohort would read them again.
    /// </summary>
    private static void ResetCohortForTests()
    {
        sCurCohortType = (int)CohortTypes.A;
        sAvailableCohortGroups.Clear();
        sAvailableCohortGroupsStr = string.Empty;
        selectedGroupForCohort = ParamGroupTypes.not_in_cohort_group;
        CohortRandom = Random.Shared;
    }
}
