using System.Numerics;
using Lanefall.Engine.Core;

namespace Lanefall.Game.Gameplay;

/// <summary>
/// Keeps a 12-unit background tile in view: once the tile is 12 units below the world origin it jumps up by two
/// tile heights, so two stacked tiles cycle without end.
/// </summary>
public sealed class BackgroundLoop : Component
{
#pragma warning disable IDE1006 // the scenery tile's width keeps its contract name
    private float width;
#pragma warning restore IDE1006

    protected override void Created() => width = 12f;

    protected override void Frame()
    {
        // The threshold is fixed at -12, whatever the tile height.
        if (Transform.Position.Y <= -12f) Reposition();
    }

    private void Reposition()
    {
        var position = Transform.Position;
        Transform.Position = new Vector3(position.X, position.Y + 2f * width, 0f);
    }
}
