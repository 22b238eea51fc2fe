using Lanefall.Engine.UI;
using Lanefall.Engine.Catalog;
using Lanefall.Engine.Scenes.Loading;

namespace Lanefall.Engine.Tests;

/// <summary>What the build's component table gives scene files, buttons and delayed calls, beyond plain public fields.</summary>
public class ComponentTableTests
{
    private const string DerivedScene = """
        { "objects": [ { "name": "D", "rect": [0, 0, 100, 100], "components": [
            { "type": "DerivedProbe", "height": 2.5, "secret": 7, "mode": "hard" },
            { "type": "Button", "onClick": { "target": "D", "call": "DerivedProbe.Lower" } } ] } ] }
        """;

    [Fact]
    public void AComponentHasTheFieldsAndOperationsOfItsBaseTypesPublicOrMarked()
    {
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", DerivedScene);
        using var host = scenes.Host("A").Start();
        var probe = host.Get<DerivedProbe>("D");
        Assert.Equal((2.5f, 7, "hard"), (probe.Height, probe.Secret, probe.Mode));

        host.Click("D");
        host.Frame();
        Assert.Equal(0f, probe.Height);
    }

    [Fact]
    public void ADelayedCallReachesAnOperationThatIsNotPublicButAButtonDoesNot()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", DerivedScene);
        using var host = scenes.Host("A").Start();
        host.Get<DerivedProbe>("D").Arm(0.5f);
        host.RunFor(1f, 0.1f);
        Assert.Single(Probe.Journal, "fired:2.5");

        var probe = host.Get<DerivedProbe>("D");
        Assert.Throws<MissingMethodException>(() => ButtonBinding.To(probe, "Fire"));
        Assert.Throws<MissingMethodException>(() => host.Runtime.CallLater(probe, "Nowhere", 1));
        Assert.Equal("D:DerivedProbe.Lower", ButtonBinding.To(probe, nameof(BaseProbe.Lower)).ToString());

        using var bound = new TestScenes(GeneratedComponents.Catalog).Scene("B", DerivedScene.Replace("DerivedProbe.Lower", "DerivedProbe.Fire", StringComparison.Ordinal));
        using var failing = bound.Host("B");
        var error = Assert.Throws<SceneFileException>(() => failing.Runtime.Start());
        Assert.Contains("B.json: object 'D': component Button, field 'onClick': DerivedProbe has no public operation 'Fire' without arguments", error.Message);
    }

    [Fact]
    public void ScenesNameOnlyPublicTypesOfTheCatalogsAndTheEnginesAndNoNameTwice()
    {
        var registry = new ComponentRegistry([Engine.GeneratedComponents.Catalog, GeneratedComponents.Catalog]);
        Assert.True(registry.TryGet("Button", out var button));
        Assert.Equal(typeof(Button), button.Type);
        Assert.True(registry.TryGet("DerivedProbe", out _));
        Assert.False(registry.TryGet("InternalProbe", out _));

        // A component that scene files cannot name still has its operations for bindings made in code.
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", """{ "objects": [] }""");
        using var host = scenes.Host("A").Start();
        var hidden = host.Runtime.Scenes.CreateRoot("Hidden").AddComponent<InternalProbe>();
        ButtonBinding.To(hidden, nameof(InternalProbe.Ping)).Call();
        Assert.Equal(1, hidden.Pings);

        var twice = Assert.Throws<InvalidOperationException>(() => new ComponentRegistry([GeneratedComponents.Catalog, new ComponentCatalog([new ComponentInfo(typeof(Probe), () => new Probe(), [], [])])]));
        Assert.Contains("Two component types are named Probe", twice.Message);
    }

    [Fact]
    public void ARunFindsTheOperationsOfTheCatalogsItWasGivenAndNoOthers()
    {
        using var given = new TestScenes(GeneratedComponents.Catalog).Scene("A", """{ "objects": [] }""");
        using var withProbes = given.Host("A").Start();
        using var bare = new TestScenes(new ComponentCatalog([])).Scene("A", """{ "objects": [] }""");
        using var withoutProbes = bare.Host("A").Start();

        var known = withProbes.Runtime.Scenes.CreateRoot("P").AddComponent<InternalProbe>();
        ButtonBinding.To(known, nameof(InternalProbe.Ping)).Call();
        Assert.Equal(1, known.Pings);

        // The same type in a run that was not given its catalog has no operations there.
        var stranger = withoutProbes.Runtime.Scenes.CreateRoot("P").AddComponent<InternalProbe>();
        Assert.Throws<MissingMethodException>(() => ButtonBinding.To(stranger, nameof(InternalProbe.Ping)));
        Assert.Throws<MissingMethodException>(() => withoutProbes.Runtime.CallLater(stranger, nameof(InternalProbe.Ping), 1));
    }
}
