using System.Numerics;
using Lanefall.Engine.Core;

namespace Lanefall.Game.Gameplay;

/// <summary>
/// Lays out the first enemy sets of a game above the view: each drawn at random from the dead zone's templates, as
/// the dead zone draws its replacements, one above the other with room for the player between them, so no two
/// games open the same way.
/// </summary>
public sealed class OpeningSets : Component
{
    /// <summary>How many sets the game opens with; the dead zone keeps that many coming.</summary>
    public int Count = 3;

    /// <summary>Where the lowest opening set starts, in world coordinates.</summary>
    public Vector3 First;

    /// <summary>The vertical distance from one opening set to the next.</summary>
    public float Spacing = 4.4f;

    // At creation, so the sets start in the scene's first frame like objects the scene places.
    protected override void Created()
    {
        var zone = GameObject.GetComponent<DeadZone>() ?? throw new InvalidOperationException("The opening sets need the dead zone's templates on the same object.");
        for (int i = 0; i < Count; i++)
        {
            // A draw of Set1 once the dead zone spawns it no more is drawn again from the other five.
            var template = zone.TemplateFor(Random.Range(1, 7)) ?? zone.TemplateFor(Random.Range(2, 7))!;
            Spawn(template, First + new Vector3(0f, i * Spacing, 0f));
        }
    }
}
