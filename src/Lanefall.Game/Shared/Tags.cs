namespace Lanefall.Game.Shared;

/// <summary>The object tags the game's components react to.</summary>
public static class Tags
{
    /// <summary>Marks every enemy set; the player and the dead zone react only to colliders of such objects.</summary>
    public const string Enemy = "Enemy";
}
