namespace Lanefall.Engine.Tests;

public class LifeCycleTests
{
    private const string TwoProbes = """
        { "objects": [
            { "name": "One", "components": [ { "type": "Probe", "Label": "1" } ] },
            { "name": "Two", "components": [ { "type": "Probe", "Label": "2" } ] } ] }
        """;

    [Fact]
    public void CreationComesAtLoadAndStartBeforeTheFirstFrame()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", TwoProbes);
        using var host = scenes.Host("A");
        host.Runtime.Start();
        Assert.Equal(["1:created", "2:created"], Probe.Journal);
        host.Frame();
        host.Frame();
        Assert.Equal(["1:created", "2:created", "1:started", "2:started", "1:frame", "2:frame", "1:frame", "2:frame"], Probe.Journal);
    }

    [Fact]
    public void AHiddenObjectIsCreatedWhenFirstShownAndStartsInTheNextFrame()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", """
            { "objects": [ { "name": "Panel", "active": false, "children": [
                { "name": "Inner", "components": [ { "type": "Probe", "Label": "inner" } ] } ] } ] }
            """);
        using var host = scenes.Host("A").Start();
        Assert.Empty(Probe.Journal);
        host.Find("Panel").Show();
        Assert.Equal(["inner:created"], Probe.Journal);
        host.Frame();
        Assert.Equal(["inner:created", "inner:started", "inner:frame"], Probe.Journal);
        host.Find("Panel").Hide();
        host.Frame();
        Assert.Equal(3, Probe.Journal.Count);
    }

    [Fact]
    public void AnObjectRemovedAtCreationNeverStarts()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", """{ "objects": [ { "name": "Dup", "components": [ { "type": "SelfRemover" } ] } ] }""");
        using var host = scenes.Host("A").Start();
        host.Frame();
        Assert.Equal(["remover:created"], Probe.Journal);
        Assert.Empty(host.Runtime.Scenes.Roots);
    }

    [Fact]
    public void AFailureIsLoggedWithItsMessageAndTheFrameGoesOn()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", """
            { "objects": [
                { "name": "Bad", "components": [ { "type": "Thrower" } ] },
                { "name": "Good", "components": [ { "type": "Probe", "Label": "good" } ] } ] }
            """);
        using var host = scenes.Host("A").Start();
        host.Frame();
        Assert.True(host.LoggedError("Thrower.Frame on 'Bad' failed: InvalidOperationException: thrown in frame"));
        Assert.Equal(2, Probe.Journal.Count(e => e == "good:frame"));
    }

    [Fact]
    public void PauseAndResumeReachStartedComponents()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", TwoProbes);
        using var host = scenes.Host("A").Start();
        host.Pause();
        host.Resume();
        Assert.Equal(["1:paused:True", "2:paused:True", "1:paused:False", "2:paused:False"], Probe.Journal.Where(e => e.Contains("paused")));
    }

    [Fact]
    public void AShutDownRuntimeLeavesItsObjectsDead()
    {
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", TwoProbes);
        var host = scenes.Host("A").Start();
        var probe = host.Get<Probe>("One");
        Assert.True(probe.IsAlive);
        host.Dispose();
        Assert.False(probe.IsAlive);
    }
}
