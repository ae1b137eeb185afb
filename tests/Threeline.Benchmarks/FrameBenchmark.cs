using Threeline.Game.Platform;
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Threeline.Engine;

namespace Threeline.Benchmarks;

/// <summary>
/// One headless frame of a busy scene: 1,000 behaviours updating (moving their transforms), 200 step routines
/// waiting (half on a long scaled wait, half resuming every frame). A steady frame should allocate nothing.
/// </summary>
public class FrameBenchmark : BenchmarkTest
{
    private sealed class Mover : MonoBehaviour
    {
        private float _phase;
        protected override void Update()
        {
            _phase += Time.deltaTime;
            transform.localPosition = new Vector3(MathF.Sin(_phase) * 10f, _phase, 0f);
        }
    }

    private sealed class Waiter : MonoBehaviour
    {
        private static readonly WaitForSeconds s_long = new(1e6f);
        public int steps;

        public IEnumerator Long()
        {
            while (true) yield return s_long;
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    private HeadlessHost _host = null!;
    private EngineContext _ctx = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameHost.Options, contentRoot: Path.GetTempPath());
        _ctx = _host.Context;
        var root = new GameObject("root");
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject("mover" + i);
            go.transform.SetParent(root.transform, false);
            go.AddComponent<Mover>();
        }
        for (var i = 0; i < 200; i++)
        {
            var w = new GameObject("waiter" + i).AddComponent<Waiter>();
            w.StartCoroutine(i % 2 == 0 ? w.Long() : w.EveryFrame());
        }
        _host.Step(120); // past the first frames: starts done, lists at their size
    }

    [Benchmark]
    public void Frame() => _ctx.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
