using System.Numerics;
using Lanefall.Engine.Core;

namespace Lanefall.Game.Gameplay;

/// <summary>A falling enemy set: starts at speed 3 and moves down its own axis; the player raises its speed.</summary>
public sealed class EnemyCtrl : Component
{
    /// <summary>Descent speed in world units per second.</summary>
    public float Speed;

    protected override void Started() => Speed = 3f;

    protected override void Frame() => Transform.Translate(new Vector3(0f, -Speed * Time.DeltaTime, 0f));
}
