using System.Numerics;
using Lanefall.Engine.Primitives;

namespace Lanefall.Engine.Tests;

public class VectorMathTests
{
    [Theory]
    [InlineData(0f, -1.86f, 0f, 0f, -1.86f, 0f, true)]
    [InlineData(1.61f, -1.86f, 0f, 1.61f + 5e-6f, -1.86f, 0f, true)]   // 2.5e-11 squared difference: the same
    [InlineData(1.61f, -1.86f, 0f, 1.61f + 2e-5f, -1.86f, 0f, false)]  // 4e-10: different
    [InlineData(0f, -1.86f, 0f, 0f, -1.85f, 0f, false)]
    [InlineData(0f, -1.86f, 0f, 0f, -1.86f, 0.5f, false)]
    public void PositionsAreTheSameWhenTheSquaredDifferencesSumBelowTheEpsilon(float ax, float ay, float az, float bx, float by, float bz, bool same) =>
        Assert.Equal(same, VectorMath.Same(new Vector3(ax, ay, az), new Vector3(bx, by, bz)));

    [Fact]
    public void TranslateMovesAlongTheObjectsOwnAxes()
    {
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", """
            { "objects": [ { "name": "Parent", "rotation": 90, "position": [1, 1, 0], "children": [
                { "name": "Child", "position": [1, 0, 0] } ] } ] }
            """);
        using var host = scenes.Host("A").Start();
        var child = host.Find("Parent/Child").Transform;
        Assert.True(VectorMath.Same(new Vector3(1, 2, 0), child.Position), child.Position.ToString());
        child.Translate(new Vector3(0, -1, 0)); // own down is world right when turned by 90 degrees
        Assert.True(VectorMath.Same(new Vector3(2, 2, 0), child.Position), child.Position.ToString());
        child.Position = new Vector3(5, 5, 0);
        Assert.True(VectorMath.Same(new Vector3(5, 5, 0), child.Position));
    }
}
