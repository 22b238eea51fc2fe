using Lanefall.Engine.Resources;
using Lanefall.Engine.Scenes.Loading;

namespace Lanefall.Engine.Tests;

/// <summary>Content folders with link loops, links out of them and huge files: the start stays bounded, errors are named.</summary>
public sealed class ContentFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-content-").FullName;

    private string Root => Path.Combine(_dir, "Content");

    [Fact]
    public void FolderLinksRoundTheTreeOrOutOfItAreNotFollowed()
    {
        Directory.CreateDirectory(Path.Combine(Root, "Tables", "More"));
        File.WriteAllText(Path.Combine(Root, "Tables", "More", "deep.csv"), "key\n");
        Directory.CreateDirectory(Path.Combine(_dir, "Outside"));
        File.WriteAllText(Path.Combine(_dir, "Outside", "secret.txt"), "not content");
        // Two loops, a link out of the folder and a link to a folder inside it.
        Directory.CreateSymbolicLink(Path.Combine(Root, "Tables", "More", "up"), Path.Combine(Root, "Tables"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "self"), Root);
        Directory.CreateSymbolicLink(Path.Combine(Root, "out"), Path.Combine(_dir, "Outside"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "alias"), Path.Combine(Root, "Tables", "More"));

        var library = new ResourceLibrary(Root);
        Assert.Equal("key\n", library.Load("deep")!.ReadText());
        Assert.Null(library.Load("secret"));
    }

    [Fact]
    public void AFileLargerThanTheLimitIsANamedErrorForATableAndAScene()
    {
        Directory.CreateDirectory(Path.Combine(Root, "Scenes"));
        using (var big = File.Create(Path.Combine(Root, "big.csv"))) big.SetLength(BoundedText.MaxBytes + 1);
        File.Copy(Path.Combine(Root, "big.csv"), Path.Combine(Root, "Scenes", "S.json"));
        File.WriteAllText(Path.Combine(Root, "fits.csv"), new string('a', BoundedText.MaxBytes));

        var library = new ResourceLibrary(Root);
        var error = Assert.Throws<InvalidDataException>(() => library.Load("big")!.ReadText());
        Assert.Contains("big.csv is larger than a content file may be", error.Message);
        Assert.Equal(BoundedText.MaxBytes, library.Load("fits")!.ReadText().Length);

        using var host = new HeadlessHost(new Hosting.GameDefinition(["S"], [GeneratedComponents.Catalog]), new Hosting.EngineOptions { ContentRoot = Root });
        var sceneError = Assert.Throws<SceneFileException>(() => host.Runtime.Start());
        Assert.Contains("S.json is larger than a content file may be", sceneError.Message);
    }

    [Fact]
    public async Task APipeInPlaceOfASceneIsANamedErrorWithoutWaitingForAWriter()
    {
        Directory.CreateDirectory(Path.Combine(Root, "Scenes"));
        PlantedFiles.Pipe(Path.Combine(Root, "Scenes", "S.json"));
        using var host = new HeadlessHost(new Hosting.GameDefinition(["S"], [GeneratedComponents.Catalog]), new Hosting.EngineOptions { ContentRoot = Root });
        var error = await Assert.ThrowsAsync<SceneFileException>(() => Task.Run(() => host.Runtime.Start()).WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Contains("S.json could not be read", error.Message);
        Assert.Contains("not a regular file", error.Message);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
