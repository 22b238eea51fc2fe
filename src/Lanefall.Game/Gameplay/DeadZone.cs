using System.Numerics;
using Lanefall.Engine.Core;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Gameplay;

/// <summary>
/// The trigger zone below the play field: every enemy that reaches it is removed and replaced by one of six enemy
/// sets drawn at random, spawned unrotated at <see cref="EnemyPos2"/>.
/// </summary>
public sealed class DeadZone : Component
{
    /// <summary>While below 1000, a draw of 1 spawns the first set; from 1000 on it spawns nothing.</summary>
    public float CurrentTime;

    public GameObject Set1 = null!;
    public GameObject Set2 = null!;
    public GameObject Set3 = null!;
    public GameObject Set4 = null!;
    public GameObject Set5 = null!;
    public GameObject Set6 = null!;

    /// <summary>Where new enemy sets appear, in world coordinates.</summary>
    public Vector3 EnemyPos2;

    /// <summary>The last draw, 1 to 6.</summary>
    public int RandomCount;

    protected override void TriggerEntered(BoxCollider other)
    {
        if (other.Tag != Tags.Enemy) return;

        // The draw comes first, so it is kept even when nothing is spawned.
        RandomCount = Random.Range(1, 7);
        other.GameObject.Remove();

        if (TemplateFor(RandomCount) is { } template) Spawn(template, EnemyPos2);
    }

    /// <summary>The template a draw of 1 to 6 chooses: Set1 only while <see cref="CurrentTime"/> is below 1000.</summary>
    internal GameObject? TemplateFor(int draw) => draw switch
    {
        1 => CurrentTime < 1000f ? Set1 : null,
        2 => Set2,
        3 => Set3,
        4 => Set4,
        5 => Set5,
        6 => Set6,
        _ => null,
    };
}
