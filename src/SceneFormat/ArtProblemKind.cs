namespace Quenlark.SceneFormat;

/// <summary>What a painted scene gets wrong for a player's eye (see <see cref="SceneValidator.ValidateArt"/>).</summary>
public enum ArtProblemKind
{
    /// <summary>A sprite the scene names is missing from the pixels given.</summary>
    MissingSprite,

    /// <summary>Something drawn reaches outside the safe frame.</summary>
    OutsideFrame,

    /// <summary>A sprite's drawing runs into the sprite's own edge: it was cut off when it was made.</summary>
    CutSprite,

    /// <summary>An outline does not stand out from what lies under it.</summary>
    LowContrast,

    /// <summary>A piece looks like another piece of the same scene.</summary>
    LookAlike,

    /// <summary>A piece fills too little of its card to be recognised.</summary>
    Tiny,
}
