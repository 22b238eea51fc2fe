using System.Globalization;
using Lanefall.Engine.Core;

namespace Lanefall.Engine.Tests;

/// <summary>A component that writes each life-cycle call it gets into a shared journal.</summary>
public sealed class Probe : Component
{
    public static readonly List<string> Journal = new();

    public string Label = "";
    public GameObject? Other;
    public Probe? Peer;
    public float Speed;

    protected override void Created() => Journal.Add($"{Label}:created");
    protected override void Started() => Journal.Add($"{Label}:started");
    protected override void Frame() => Journal.Add($"{Label}:frame");
    protected override void TriggerEntered(BoxCollider other) => Journal.Add($"{Label}:enter:{other.GameObject.Name}:{other.Tag}");
    protected override void ApplicationPaused(bool paused) => Journal.Add($"{Label}:paused:{paused}");

    public void Ping() => Journal.Add($"{Label}:ping");
#pragma warning disable CA1822 // scene files bind operations of a component
    public void Boom() => throw new InvalidOperationException("boom");
    public void Later(float seconds) => CallLater(nameof(Ping), seconds);
    public int WithResult() => 1;
    public void WithArgument(int x) => Journal.Add(x.ToString(CultureInfo.InvariantCulture));
#pragma warning restore CA1822
}

/// <summary>Moves its object down at <see cref="Speed"/> units per second.</summary>
public sealed class Faller : Component
{
    public float Speed = 1;
    protected override void Frame() => Transform.Translate(new System.Numerics.Vector3(0, -Speed * Time.DeltaTime, 0));
}

/// <summary>Removes its own object when created, as a duplicate singleton would.</summary>
public sealed class SelfRemover : Component
{
    protected override void Created()
    {
        Probe.Journal.Add("remover:created");
        GameObject.Remove();
    }

    protected override void Started() => Probe.Journal.Add("remover:started");
}

/// <summary>Throws from every call, to show that one failing component does not stop the frame.</summary>
public sealed class Thrower : Component
{
    protected override void Frame() => throw new InvalidOperationException("thrown in frame");
}

/// <summary>Removes any object that enters it and spawns a copy of <see cref="Template"/>, counting both.</summary>
public sealed class Respawner : Component
{
    public GameObject? Template;
    public System.Numerics.Vector3 At;
    public int Spawned;

    protected override void TriggerEntered(Lanefall.Engine.Core.BoxCollider other)
    {
        if (other.Tag != "Enemy") return;
        other.GameObject.Remove();
        if (Template is not null) Spawn(Template, At);
        Spawned++;
    }
}

/// <summary>A base component with fields and operations of its own, some not public, for the components that extend it.</summary>
public class BaseProbe : Component
{
    public float Height;

    [Lanefall.Engine.Catalog.SceneField("secret")]
    private int _secret = -1;

    /// <summary>Set by scene files only: its setter is private.</summary>
    [Lanefall.Engine.Catalog.SceneField]
    public string Mode { get; private set; } = "";

    public int Secret => _secret;

    public void Lower() => Height = 0;
}

/// <summary>Extends <see cref="BaseProbe"/> with an operation that only a delayed call may reach.</summary>
public sealed class DerivedProbe : BaseProbe
{
    public void Arm(float seconds) => CallLater(nameof(Fire), seconds);

    private void Fire() => Probe.Journal.Add($"fired:{Height}");
}

/// <summary>A component of the assembly's own that scene files cannot name, as it is not public.</summary>
internal sealed class InternalProbe : Component
{
    public int Pings;

    public void Ping() => Pings++;
}
