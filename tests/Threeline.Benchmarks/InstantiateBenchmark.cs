/*
 * Set-up registers a builder under a path and loads the template from it once, so a measured run
 * covers only the copy and its destruction. The root lists its cells and each cell points back to
 * the root's component, so the template holds links within its own tree besides plain values. The
 * host lives from set-up to clean-up.
 */
using Threeline.Game.Platform;
using BenchmarkDotNet.Attributes;
using Threeline.Engine;

namespace Threeline.Benchmarks;

/// <summary>Copying a template of 21 objects (a piece with its cells), then destroying the copy.</summary>
public class InstantiateBenchmark : BenchmarkTest
{
    private sealed class Piece : MonoBehaviour
    {
        public List<GameObject> cells = new();
        public int[] shape = [1, 0, 1, 1];
    }

    private sealed class Cell : MonoBehaviour
    {
        public Piece? owner;
        public int x, y;
    }

    private HeadlessHost _host = null!;
    private GameObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameHost.Options, contentRoot: Path.GetTempPath());
        _host.Context.Assets.RegisterTemplate("Bench/Piece", root =>
        {
            var piece = root.AddComponent<Piece>();
            for (var i = 0; i < 20; i++)
            {
                var cell = new GameObject("cell" + i);
                cell.transform.SetParent(root.transform, false);
                var c = cell.AddComponent<Cell>();
                c.owner = piece;
                // Cells fill four columns by five rows: i = 6 gives x 2, y 1.
                c.x = i % 4;
                c.y = i / 4;
                piece.cells.Add(cell);
            }
        });
        _template = Resources.Load<GameObject>("Bench/Piece")!;
    }

    [Benchmark]
    public void InstantiateAndDestroy()
    {
        var copy = EngineObject.Instantiate(_template);
        // Destroyed within the run, so copies do not pile up between runs.
        EngineObject.DestroyImmediate(copy);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
