using Threeline.Game.Platform;

namespace Threeline.ArtSheet.Tests;

/// <summary>The art tool and the shipped pictures agree: what the tool draws is what the game ships.</summary>
public sealed class ArtSetTests : IDisposable
{
    private readonly HeadlessHost _host = new(GameHost.Options);
    private string Content => _host.Context.Assets.ContentRoot;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_committed_pictures_are_what_the_art_tool_draws()
    {
        var stale = new List<string>();
        foreach (var (path, svg) in Threeline.ArtSheet.Art.ArtSet.All())
        {
            var file = Path.Combine(Content, path + ".svg");
            if (!File.Exists(file) || File.ReadAllText(file) != svg) stale.Add(path);
        }
        Assert.Empty(stale);
    }
}
