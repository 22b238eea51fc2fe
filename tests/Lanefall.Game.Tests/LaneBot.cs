using System.Numerics;
using Lanefall.Engine.Input;
using Lanefall.Game.Gameplay;
using Lanefall.Engine.Core;

namespace Lanefall.Game.Tests;

/// <summary>
/// Plays as a careful player would: looks at the next set coming down, picks a free lane (one that stays free for
/// the set behind it too when that one follows closely), and walks there one lane per frame with the arrow keys,
/// never stepping into a lane that a block is passing through.
/// </summary>
public sealed class LaneBot
{
    private static readonly float[] LaneX = [PlayerCtrl.LeftLane.X, PlayerCtrl.MiddleLane.X, PlayerCtrl.RightLane.X];
    private readonly GameHost _game;

    public LaneBot(GameHost game) => _game = game;

    public void PlayFor(float seconds)
    {
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames && !_game.Player.isGameOver; i++) Step();
    }

    private void Step()
    {
        var player = _game.Player;
        var body = player.GameObject.GetComponent<BoxCollider>()!;
        var (pMin, pMax) = body.WorldBounds();
        int lane = Array.FindIndex(LaneX, x => Math.Abs(x - player.Transform.Position.X) < 0.01f);

        var sets = _game.Enemies()
            .Select(e => e.Components.OfType<BoxCollider>().Select(c => c.WorldBounds()).ToList())
            .Where(b => b.Max(x => x.Max.Y) > pMin.Y) // not yet past the player
            .OrderBy(b => b.Min(x => x.Min.Y)).ToList();

        var free = new List<int> { 0, 1, 2 };
        if (sets.Count > 0)
        {
            free = Free(sets[0], body);
            if (sets.Count > 1 && sets[1].Min(x => x.Min.Y) - sets[0].Max(x => x.Max.Y) < 2.5f)
            {
                var both = free.Intersect(Free(sets[1], body)).ToList();
                if (both.Count > 0) free = both;
            }
        }
        if (free.Contains(lane)) { _game.Host.Frame(); return; }
        int target = free.OrderBy(l => Math.Abs(l - lane)).First();
        int next = lane + Math.Sign(target - lane);
        // A block level with the player in the next lane: wait a frame.
        bool passing = sets.Any(s => s.Any(b => b.Max.Y > pMin.Y && b.Min.Y < pMax.Y && Overlaps(b, LaneX[next], body)));
        if (passing) _game.Host.Frame();
        else _game.Host.Key(next < lane ? InputKey.Left : InputKey.Right);
    }

    private static List<int> Free(List<(Vector2 Min, Vector2 Max)> set, BoxCollider body) =>
        Enumerable.Range(0, 3).Where(l => !set.Any(b => Overlaps(b, LaneX[l], body))).ToList();

    private static bool Overlaps((Vector2 Min, Vector2 Max) block, float laneX, BoxCollider body) =>
        block.Max.X > laneX - body.Size.X / 2 && block.Min.X < laneX + body.Size.X / 2;
}
