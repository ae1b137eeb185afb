namespace Threeline.Engine.Tests;

/// <summary>A sandbox of the preferences: what is set in it is seen while it lasts, written nowhere, and gone at its end.</summary>
public sealed class PrefsSandboxTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threeline-sandbox-").FullName;
    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [Fact]
    public void Changes_in_a_sandbox_are_read_but_never_saved_and_go_when_it_ends()
    {
        var store = new PlayerPrefsStore(FilePath, new LogHub());
        store.SetInt("gold", 100);
        store.SetString("kept", "yes");
        Assert.True(store.Save());
        var onDisk = File.ReadAllBytes(FilePath);

        store.BeginSandbox();
        store.BeginSandbox(); // a second start goes on with the first
        store.SetInt("gold", 999);
        store.DeleteKey("kept");
        store.SetString("new", "x");
        Assert.Equal(999, store.GetInt("gold"));
        Assert.True(store.Save());
        Assert.Equal(onDisk, File.ReadAllBytes(FilePath));
        Assert.Equal(100, new PlayerPrefsStore(FilePath, new LogHub()).GetInt("gold"));

        store.EndSandbox();
        Assert.False(store.InSandbox);
        Assert.Equal(100, store.GetInt("gold"));
        Assert.Equal("yes", store.GetString("kept"));
        Assert.False(store.HasKey("new"));
        store.SetInt("gold", 150);
        Assert.True(store.Save());
        Assert.Equal(150, new PlayerPrefsStore(FilePath, new LogHub()).GetInt("gold"));
        store.EndSandbox(); // nothing to end
        Assert.Equal(150, store.GetInt("gold"));
    }
}
