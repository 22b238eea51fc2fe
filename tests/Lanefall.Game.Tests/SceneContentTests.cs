using System.Numerics;
using Lanefall.Engine.Core;
using Lanefall.Engine.Rendering;
using Lanefall.Engine.UI;
using Lanefall.Game.Gameplay;
using Lanefall.Game.Shared;
using Lanefall.Engine.Primitives;

namespace Lanefall.Game.Tests;

/// <summary>What the game scene's content must hold for the code to work and the game to be fair.</summary>
public class SceneContentTests
{
    private static readonly Vector3[] Lanes = [PlayerCtrl.LeftLane, PlayerCtrl.MiddleLane, PlayerCtrl.RightLane];

    private static IEnumerable<GameObject> All(GameObject node)
    {
        yield return node;
        foreach (var child in node.Children)
            foreach (var d in All(child)) yield return d;
    }

    private static (float MinX, float MaxX, float MinY, float MaxY) Bounds(BoxCollider c, Vector3 at)
    {
        float x = at.X + c.Offset.X, y = at.Y + c.Offset.Y;
        return (x - c.Size.X / 2, x + c.Size.X / 2, y - c.Size.Y / 2, y + c.Size.Y / 2);
    }

    /// <summary>The lanes (0, 1, 2) in which a player standing there would touch one of the colliders.</summary>
    private static HashSet<int> BlockedLanes(IEnumerable<BoxCollider> colliders, Vector3 at, BoxCollider player)
    {
        var blocked = new HashSet<int>();
        foreach (var c in colliders)
        {
            var b = Bounds(c, at);
            for (int lane = 0; lane < 3; lane++)
            {
                var p = Bounds(player, Lanes[lane]);
                if (b.MaxX > p.MinX && b.MinX < p.MaxX) blocked.Add(lane);
            }
        }
        return blocked;
    }

    [Fact]
    public void TheCameraShowsTheThreeLanesWithTheLaneButtonsBelowThePlayer()
    {
        using var game = GameHost.Create().StartGame();
        var camera = game.Runtime.Scenes.Current!.Camera;
        var player = game.Host.Find("Player");
        var collider = player.GetComponent<BoxCollider>()!;
        foreach (var lane in Lanes)
        {
            var left = camera.ToScreen(lane - new Vector3(collider.Size.X, 0, 0));
            var right = camera.ToScreen(lane + new Vector3(collider.Size.X, 0, 0));
            Assert.InRange(left.X, 0, 1080);
            Assert.InRange(right.X, 0, 1080);
        }
        float playerBottom = camera.ToScreen(player.Transform.Position - new Vector3(0, 0.6f, 0)).Y;
        foreach (string path in new[] { Paths.LeftButton, Paths.RightButton })
        {
            var rect = game.Runtime.Ui.Elements.Single(e => e.Object.Path == path).Rect;
            Assert.True(rect.Y > playerBottom, $"{path} starts at {rect.Y}, above the player's bottom at {playerBottom}");
            Assert.True(rect.Bottom <= 1920);
        }
        Assert.Contains(Lanes, l => VectorMath.Same(l, player.Transform.Position));
    }

    [Fact]
    public void TheSixTemplatesAreEnemiesThatBlockOneOrTwoLanesEachInTheirOwnWay()
    {
        using var game = GameHost.Create().StartGame();
        var scene = game.Runtime.Scenes.Current!;
        var player = game.Host.Find("Player").GetComponent<BoxCollider>()!;
        var patterns = new HashSet<string>();
        var looks = new HashSet<string>();
        var zone = game.DeadZone;
        var templates = new[] { zone.Set1, zone.Set2, zone.Set3, zone.Set4, zone.Set5, zone.Set6 };
        for (int i = 0; i < 6; i++)
        {
            var t = templates[i];
            Assert.Same(scene.Template("Set" + (i + 1)), t);
            Assert.Equal(Tags.Enemy, t.Tag);
            Assert.NotNull(t.GetComponent<EnemyCtrl>());
            var colliders = t.Components.OfType<BoxCollider>().ToList();
            Assert.NotEmpty(colliders);
            var blocked = BlockedLanes(colliders, Vector3.Zero, player);
            Assert.InRange(blocked.Count, 1, 2);
            patterns.Add(string.Join(",", blocked.Order()));
            looks.Add(string.Join(",", t.Components.OfType<Shape>().Select(s => s.Color.ToString()).Distinct().Order()));
            Assert.All(t.Children, c => Assert.Empty(c.Components.OfType<BoxCollider>())); // colliders sit on the tagged object
        }
        Assert.Equal(6, patterns.Count);
        Assert.Equal(6, looks.Count);
    }

    [Fact]
    public void EnemiesStartAndSpawnAboveTheTopEdgeAndVanishBelowTheBottomEdge()
    {
        using var game = GameHost.Create().StartGame();
        var camera = game.Runtime.Scenes.Current!.Camera;
        float top = camera.Center.Y + camera.Height / 2, bottom = camera.Center.Y - camera.Height / 2;
        var zone = game.DeadZone;
        Assert.True(zone.CurrentTime < 1000f);

        var enemies = game.Enemies();
        Assert.InRange(enemies.Count, 2, 4);
        foreach (var e in enemies)
            foreach (var c in e.Components.OfType<BoxCollider>())
                Assert.True(Bounds(c, e.Transform.Position).MinY >= top - 0.5f, $"{e.Name} starts in the middle of the view");

        var templates = new[] { zone.Set1, zone.Set2, zone.Set3, zone.Set4, zone.Set5, zone.Set6 };
        float tallest = templates.SelectMany(t => t.Components.OfType<BoxCollider>()).Max(c => c.Size.Y + Math.Abs(c.Offset.Y) * 2);
        Assert.True(zone.EnemyPos2.Y - tallest / 2 > top, "new sets appear out of sight");

        var deadZone = zone.GameObject.GetComponent<BoxCollider>()!;
        var zoneBounds = Bounds(deadZone, zone.Transform.Position);
        Assert.True(zoneBounds.MaxY + tallest < bottom, "a set is out of sight before it is removed");
        Assert.True(zoneBounds.MinX < -3 && zoneBounds.MaxX > 3, "the dead zone spans every lane");
    }

    [Fact]
    public void OverMinutesOfPlayTheFallingSetsAlwaysLeaveTheWayThrough()
    {
        using var game = GameHost.Create(seed: 11).StartGame();
        var player = game.Host.Find("Player");
        var body = player.GetComponent<BoxCollider>()!;
        player.Transform.Position = new Vector3(50, -1.86f, 0); // watches from aside, so the game never ends
        var camera = game.Runtime.Scenes.Current!.Camera;
        float top = camera.Center.Y + camera.Height / 2;
        float minimumGap = float.MaxValue;
        var rowsSeen = new HashSet<float>();
        // Every row of the speed table: 3, 4, 5, 8 and 10 in the first 1100 s, then a jump to just before 13, and
        // to the rows from which no speed is set any more, so new sets come slower than those ahead.
        foreach (var (from, seconds) in new[] { (0f, 1100f), (9990f, 40f), (99990f, 40f), (999990f, 40f) })
        {
            game.Player.score = Math.Max(game.Player.score, from);
            for (int frame = 0; frame < seconds * 30; frame++)
            {
                game.Host.Frame(1 / 30f);
                rowsSeen.Add(game.Enemies()[^1].GetComponent<EnemyCtrl>()!.Speed);
                var sets = game.Enemies()
                    .Select(e => (Blocked: BlockedLanes(e.Components.OfType<BoxCollider>(), e.Transform.Position, body),
                                  Y: e.Components.OfType<BoxCollider>().Select(c => Bounds(c, e.Transform.Position)).ToList()))
                    .Select(s => (s.Blocked, MinY: s.Y.Min(b => b.MinY), MaxY: s.Y.Max(b => b.MaxY)))
                    .OrderBy(s => s.MinY).ToList();
                // Above the view a set just spawned may sit on the one before until its first frame moves it clear.
                for (int i = 0; i + 1 < sets.Count && sets[i + 1].MinY < top; i++)
                {
                    float gap = sets[i + 1].MinY - sets[i].MaxY;
                    minimumGap = Math.Min(minimumGap, gap);
                    // Two sets closer than the player is tall act as one wall: together they must leave a lane.
                    if (gap < body.Size.Y)
                        Assert.True(sets[i].Blocked.Union(sets[i + 1].Blocked).Count() < 3, $"no way through at {game.Player.score:F1} s");
                }
            }
        }
        Assert.Superset(new HashSet<float> { 3, 4, 5, 8, 10, 13 }, rowsSeen);
        Assert.True(minimumGap > body.Size.Y, $"the narrowest gap between two sets was {minimumGap}");
    }

    [Theory]
    [InlineData("stagenameText", "Time")]
    [InlineData("scorenameText", "Score")]
    [InlineData("SoundOnText", "Sound On")]
    [InlineData("SoundOffText", "Sound Off")]
    [InlineData("HelpText", "Help")]
    [InlineData("MenuText", "Main Menu")]
    [InlineData("MenuText1", "Main Menu")]
    [InlineData("StartagainnameText", "Restart")]
    [InlineData("continuenameText", "Continue")]
    [InlineData("GamegiveupText", "Give up this run and start again?")]
    [InlineData("GameExitText", "Leave this run and go to the main menu?")]
    [InlineData("ClearnameText", "Paused")]
    [InlineData("nextstagenameText", "Next")]
    [InlineData("FailednameText", "Game Over")]
    [InlineData("RETRYText", "Retry")]
    [InlineData("HelpText1", "Previous")]
    [InlineData("HelpText2", "Close")]
    [InlineData("HelpinText", "Help")]
    [InlineData("BestScoreText", "Best")]
    [InlineData("MenuHelpText1", "Tap the left or right button, or use the arrow keys, to move between the three lanes.")]
    [InlineData("MenuHelpText2", "Dodge the falling blocks. There is always one free lane. Touch a block and the run is over.")]
    [InlineData("MenuHelpText3", "Your score is the seconds you survive. Blocks fall faster the longer you last. Beat your best!")]
    public void EachLabelIsOneNamedTextWidgetWithItsEnglishText(string name, string english)
    {
        using var game = GameHost.Create().StartGame();
        var found = game.Runtime.Scenes.Roots.SelectMany(All).Where(o => o.Name == name).ToList();
        var label = Assert.Single(found);
        Assert.Equal(english, label.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheStopPanelAndItsConfirmationsLeaveTheMiddleBannerClear()
    {
        using var game = GameHost.Create().StartGame();
        var banner = new UiRect(90, 0, 900, 750);
        foreach (string panel in new[] { Paths.Stop, Paths.RestartConfirm, Paths.MenuConfirm })
        {
            game.Host.Find(panel).Show();
            game.Runtime.Ui.Collect(game.Runtime.Scenes.Roots);
            var content = game.Runtime.Ui.Elements.Where(e => e.Object.Path.StartsWith(panel + "/", StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(content);
            Assert.All(content, e => Assert.False(Overlaps(e.Rect, banner), $"{e.Object.Path} at {e.Rect} lies under the middle banner"));
            game.Host.Find(panel).Hide();
        }
    }

    [Fact]
    public void DuringPlayNoWidgetLiesUnderTheTopBanner()
    {
        using var game = GameHost.Create().StartGame();
        var banner = new UiRect(0, 0, 1080, 150);
        var hud = game.Runtime.Ui.Elements.Where(e => e.Object.Path.StartsWith("Canvas/Hud/", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(hud);
        Assert.All(hud, e => Assert.False(Overlaps(e.Rect, banner), $"{e.Object.Path} lies under the top banner"));
        Assert.All(hud, e => Assert.True(e.Rect.X >= 0 && e.Rect.Right <= 1080 && e.Rect.Bottom <= 1920));
    }

    [Fact]
    public void EveryButtonIsBoundAndEveryPanelButOneHelpPageStartsHidden()
    {
        using var game = GameHost.Create().StartGame();
        var buttons = game.Runtime.Scenes.Roots.SelectMany(All).Select(o => o.GetComponent<Button>()).OfType<Button>().ToList();
        Assert.Equal(18, buttons.Count);
        Assert.All(buttons, b => Assert.NotNull(b.OnClick));
        foreach (string panel in new[] { Paths.GameOver, Paths.Stop, Paths.HelpPanel, Paths.RestartConfirm, Paths.MenuConfirm })
            Assert.False(game.Shown(panel), panel);
        Assert.Equal(1, Enumerable.Range(1, 3).Count(i => game.Shown(Paths.HelpPage + i)));
    }

    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
