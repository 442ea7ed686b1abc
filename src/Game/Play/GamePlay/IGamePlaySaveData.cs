namespace Quenlark.Play;

/// <summary>What a restore reads from one interrupted-level record.</summary>
public interface IGamePlaySaveData
{
    int SavedCurrentLayer { get; }

    int SavedTimer { get; }

    List<string> SavedFoundItemsList { get; }
}
