namespace Lanefall.Engine.Tests;

[Collection("journal")]
public class LifeCycleTests
{
    [Fact]
    public void CreationComesAtLoadAndStartBeforeTheFirstFrame()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes().Scene("A", """
            { "objects": [
                { "name": "One", "components": [ { "type": "Probe", "Label": "1" } ] },
                { "name": "Two", "components": [ { "type": "Probe", "Label": "2" } ] } ] }
            """);
        using var host = scenes.Host("A");
        host.Runtime.Start();
        Assert.Equal(["1:created", "2:created"], Probe.Journal);
        host.Frame();
        host.Frame();
        Assert.Equal(["1:created", "2:created", "1:started", "2:started", "1:frame", "2:frame", "1:frame", "2:frame"], Probe.Journal);
    }
}
