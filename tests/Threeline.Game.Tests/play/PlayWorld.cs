using Threeline.Game.Platform;
using System.Runtime.CompilerServices;
using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Play;

/// <summary>
/// The play scene in a headless host over the game's content, playing a stage of the fixture tables
/// (copied to a temp folder, so a test may change them), driven through the pointer like a player would.
/// </summary>
internal sealed class PlayWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string Tables;

    public static string FixtureTables([CallerFilePath] string file = "") => Path.Combine(Path.GetDirectoryName(file)!, "PlayTables");

    public PlayWorld(int stage = 1, int level = 3, string? mode = null, Action<string>? editTables = null, bool load = true)
    {
        Tables = Path.Combine(Path.GetTempPath(), "threeline-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Tables);
        foreach (var f in Directory.GetFiles(FixtureTables(), "*.json")) File.Copy(f, Path.Combine(Tables, Path.GetFileName(f)));
        editTables?.Invoke(Tables);
        Host = new HeadlessHost(GameHost.Options);
        Host.Context.Scenes.Register(InGameScene.Name, InGameScene.Build);
        var launch = PlayLaunch.Current;
        launch.level = level;
        launch.stage = stage;
        launch.mode = mode;
        launch.tablesDir = Tables;
        if (load) Load();
    }

    /// <summary>Changes one round of the fixture tables in <paramref name="dir"/>.</summary>
    public static void EditRound(string dir, int round, Action<System.Text.Json.Nodes.JsonObject> edit)
    {
        var path = Path.Combine(dir, "RoundData.json");
        var doc = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        foreach (var r in doc["data"]!.AsArray())
            if ((int)r!["round"]! == round) edit(r.AsObject());
        File.WriteAllText(path, doc.ToJsonString());
    }

    public void Load()
    {
        Host.LoadScene(InGameScene.Name);
        Host.Step();
    }

    public GameMng Mng => EngineObject.FindObjectOfType<GameMng>()!;
    public BackBoardManager Board => Mng.backBoardManager!;
    public TimeManager Timer => Mng.timeManager!;
    public GlobalManager GM => GlobalManager.Instance!;
    public DragBoard Piece => Mng.dragBoard!;

    public GenerateBackBoard Cell(int w, int h) => Board.backBoard[h, w];

    public static Vector2 At(Transform t) => new(t.position.X, t.position.Y);

    public Vector2 CellPos(int w, int h) => At(Cell(w, h).transform);

    /// <summary>Runs until the round is in play (its opening over).</summary>
    public void WaitForPlay(int maxFrames = 600) =>
        Assert.True(Host.RunUntil(() => Mng.gameState == GAME_STATE.NONE && !Mng.isResolving, maxFrames), $"state {Mng.gameState}");

    /// <summary>Drags the piece from its dock to (x, y) and lets go; the copy slides under the pointer first.</summary>
    public void DragTo(Vector2 to, int steps = 12)
    {
        var from = At(Piece.transform);
        Host.PointerDown(from);
        for (var i = 1; i <= steps; i++) Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        Host.Step(8);
        Host.PointerMove(to + new Vector2(0.5f, 0f));
        Host.PointerUp(to + new Vector2(0.5f, 0f));
    }

    public void Place(int w, int h) => DragTo(CellPos(w, h));

    /// <summary>Places a piece and runs the whole resolution.</summary>
    public void PlaceAndResolve(int w, int h, int maxFrames = 3000)
    {
        Place(w, h);
        Assert.True(Host.RunUntil(() => !Mng.isResolving, maxFrames), "the placement did not resolve");
    }

    public bool Logged(string fragment) => Host.Context.Log.Contains(fragment);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Tables, true); } catch (IOException) { }
    }
}
