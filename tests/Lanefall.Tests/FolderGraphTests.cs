using System.Reflection;

namespace Lanefall.Tests;

/// <summary>Inside each project the folders import one way: no folder uses, through others, a folder that uses it.</summary>
public sealed class FolderGraphTests
{
    public static TheoryData<string> Assemblies() => new("Lanefall.Engine", "Lanefall", "Lanefall.Text");

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void TheFoldersImportOneWay(string assembly)
    {
        var graph = FolderGraph.Of(Assembly.Load(assembly));
        Assert.True(graph.Folders.Count() > 3, "the graph found too few folders to mean anything");
        var circles = graph.Circles();
        Assert.True(circles.Count == 0, $"The folders of {assembly} use each other in a circle:\n{string.Join("\n", circles)}");
    }
}
