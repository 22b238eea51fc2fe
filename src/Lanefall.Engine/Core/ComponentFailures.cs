using Lanefall.Engine.Diagnostics;

namespace Lanefall.Engine.Core;

/// <summary>How a failure inside one of a component's calls is written to the log.</summary>
internal static class ComponentFailures
{
    /// <summary>
    /// Logs a failure that ended one operation of a component: one error line naming the component and its object,
    /// which the log file follows with the failure's stack trace, so that a failure in the field can be traced.
    /// </summary>
    public static void Failure(this GameLog log, Component component, string operation, Exception error) =>
        log.Failure($"{component.GetType().Name}.{operation} on '{PathOf(component)}' failed: {error.GetType().Name}: {error.Message}", error);

    private static string PathOf(Component c)
    {
        try { return c.GameObject.Path; } catch (InvalidOperationException) { return "?"; }
    }
}
