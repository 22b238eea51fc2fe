/*
 * Checks game time and seeded randomness through a headless host. FallerHost writes scene A with
 * one object that both falls and records what happens to it, and the tests step frames and read
 * its position or the journal. Probe.Journal is static and outlives a host, so tests that read it
 * clear it first.
 */
namespace Lanefall.Engine.Tests;

public class TimeTests
{
    private static HeadlessHost FallerHost(TestScenes scenes) =>
        scenes.Scene("A", """{ "objects": [ { "name": "F", "position": [0, 10, 0], "components": [ { "type": "Faller", "Speed": 2 }, { "type": "Probe", "Label": "p" } ] } ] }""")
            .Host("A").Start();

    [Theory]
    [InlineData(1f, 0.25f, 0.25f)]
    [InlineData(0f, 0.25f, 0f)]
    [InlineData(2f, 0.25f, 0.5f)]
    [InlineData(1f, 5f, 1f / 3f)] // a stall counts for at most a third of a second
    public void FrameTimeIsRealTimeTimesScaleAfterClamping(float scale, float real, float expected)
    {
        using var scenes = new TestScenes(GeneratedComponents.Catalog);
        using var host = FallerHost(scenes);
        // With scale 2 and a frame of 0.25 s the delta is 0.5, so the object at speed 2 drops by
        // 1. The height is read just before the frame, so what Start did does not matter.
        host.Runtime.Time.TimeScale = scale;
        float before = host.Find("F").Transform.Position.Y;
        host.Frame(real);
        Assert.Equal(expected, host.Runtime.Time.DeltaTime, 5);
        Assert.Equal(before - 2 * expected, host.Find("F").Transform.Position.Y, 4);
    }

    [Fact]
    public void DelayedCallsRunAfterTheirGameTimeAndWaitWhileTimeStandsStill()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog);
        using var host = FallerHost(scenes);
        host.Get<Probe>("F").Later(1.5f);
        // Fourteen steps of 0.1 s stop 0.1 s short of the delay.
        host.RunFor(1.4f, 0.1f);
        Assert.DoesNotContain("p:ping", Probe.Journal);
        host.Runtime.Time.TimeScale = 0;
        host.RunFor(5f, 0.1f);
        Assert.DoesNotContain("p:ping", Probe.Journal);
        host.Runtime.Time.TimeScale = 1;
        // Game time stood at about 1.4, so two frames pass 1.5 with room for float rounding.
        host.Frames(2, 0.1f);
        Assert.Single(Probe.Journal, "p:ping");
        // Two more seconds exceed the delay, so a repeating call would show up.
        host.Frames(20, 0.1f);
        Assert.Single(Probe.Journal, "p:ping");
    }

    [Fact]
    public void DelayedCallsOfRemovedObjectsAreDropped()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog);
        using var host = FallerHost(scenes);
        host.Get<Probe>("F").Later(0.1f);
        // The call is already pending when its owner goes.
        host.Find("F").Remove();
        host.Frames(20);
        Assert.DoesNotContain("p:ping", Probe.Journal);
    }

    [Fact]
    public void TheSameSeedGivesTheSameDraws()
    {
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", """{ "objects": [] }""");
        using var a = scenes.Host("A");
        using var b = scenes.Host("A");
        var drawsA = Enumerable.Range(0, 50).Select(_ => a.Runtime.Random.Range(1, 7)).ToArray();
        // Host a has made its 50 draws by now; a generator shared by both hosts would be further
        // along here and give other numbers.
        var drawsB = Enumerable.Range(0, 50).Select(_ => b.Runtime.Random.Range(1, 7)).ToArray();
        Assert.Equal(drawsA, drawsB);
        Assert.All(drawsA, d => Assert.InRange(d, 1, 6));
        // The upper bound 7 is exclusive, and each of the six values must turn up, which rules out
        // a constant generator.
        Assert.Equal(6, drawsA.Distinct().Count());
    }
}
