/*
 * Times a whole engine frame over many copies of one small script. Setup builds the host, adds the
 * scripted objects and steps past the start-up frames, so the measured call is a bare step of a
 * running scene. Scripts keep their counters between calls, so each measured frame carries on from
 * the one before.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;

namespace Stickstorm.Bench.Loop;

/// <summary>One frame (with one fixed step) over many scripts that each tick, step and run a routine.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameStepBenchmark
{
    private HeadlessHost _host = null!;

    [Params(1000)]
    public int Scripts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { Seed = 1, LogToConsole = false }, 0.02f);
        for (var i = 0; i < Scripts; i++)
        {
            var go = new GameObject("Busy " + i);
            go.AddComponent<BusyScript>();
        }
        // Warm up: starts, list growth, first routine steps.
        _host.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    private sealed class BusyScript : Script
    {
        private static readonly WaitForSeconds s_pause = new(0.05f);
        private float _accumulated;
        private int _steps;

        protected override void Start() => StartCoroutine(Pulse());

        protected override void FixedUpdate() => _steps++;

        protected override void Update()
        {
            _accumulated += Time.deltaTime;
            transform.localPosition = new Vector3(_accumulated, 0, _steps);
        }

        private IEnumerator Pulse()
        {
            // Never ends, so the routine load lasts the whole run: each round waits once for the
            // next frame and once for 0.05 s, exercising both kinds of wait.
            while (true)
            {
                yield return null;
                yield return s_pause;
            }
        }
    }
}
