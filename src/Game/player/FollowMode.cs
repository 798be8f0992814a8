namespace Tallowick.Quillmarsh;

/// <summary>How a <see cref="PlayerFollower"/> follows the player.</summary>
public enum FollowMode
{
    /// <summary>Takes the player's position.</summary>
    Simple = 0,

    /// <summary>Takes the player's height only, keeping its own x and z.</summary>
    SimpleY = 1,

    /// <summary>Like <see cref="SimpleY"/>, but only upward: it waits where it is while the player is below.</summary>
    AbovePlayer = 2,

    /// <summary>Stays where it is.</summary>
    NotFollow = 3,
}
