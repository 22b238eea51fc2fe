using System.Numerics;
using Lanefall.Engine.Core;

namespace Lanefall.Game.Gameplay;

// The lower-case name is part of the contract with the scene files.
#pragma warning disable CS8981

#pragma warning disable IDE1006 // contract names: the scene files, stored data and services name them so
/// <summary>Moves scenery along its own left axis at a constant speed until the player has been hit.</summary>
public sealed class backscroll : Component
{
    /// <summary>World units per second.</summary>
    public float speed = 10f;
#pragma warning restore IDE1006

    protected override void Frame()
    {
        if (PlayerCtrl.instance!.isGameOver) return;
        Transform.Translate(new Vector3(-speed * Time.DeltaTime, 0f, 0f));
    }
}
