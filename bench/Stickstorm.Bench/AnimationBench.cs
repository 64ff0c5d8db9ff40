/*
 * Times animation work at two scopes over one shared world: a tick of the animation system alone,
 * and a whole world step. Setup fills the two fields that the benchmarks dereference, so it has to
 * run first; Cleanup then disposes the world.
 */
using BenchmarkDotNet.Attributes;
using Stickstorm.Testing;

namespace Stickstorm.Bench;

/// <summary>
/// 300 stick figures, each animator held in a cross-fade between Run and Attack, so every frame
/// samples two clips per figure, blends them and writes the bones they move.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class AnimationBench
{
    private const int Figures = 300;

    private TestWorld? _world;
    private AnimationSystem? _system;

    [GlobalSetup]
    public void Setup()
    {
        _world = TestWorld.WithShippedContent();
        var content = _world.Core.Content;
        // The fade's length of 1e6 dwarfs ticks of 1/60 s, so it stays unfinished; a short one
        // would end in Attack and leave a single clip to sample.
        var controller = new AnimatorController()
            .AddParameter("Go", AnimatorControllerParameterType.Bool)
            .AddState("Run", content.GetAsset<AnimationClip>("clip", "Run"))
            .AddState("Attack", content.GetAsset<AnimationClip>("clip", "Attack"))
            .AddTransition("Run", "Attack", duration: 1e6f, conditions: new AnimatorCondition("Go", AnimatorConditionMode.If));
        var figureTemplate = content.GetTemplate("stickman");
        for (var i = 0; i < Figures; i++)
        {
            // Rows of 20, 2 units apart; integer division picks the row, so figure 45 stands at x
            // 10, z 4.
            var figure = Object.Instantiate(figureTemplate, new Vector3(i % 20 * 2f, 0f, i / 20 * 2f), Quaternion.Identity);
            var animator = figure.AddComponent<Animator>();
            animator.controller = controller;
            // The cast keeps the fraction: figure 150 starts at 0.5, where integer division would
            // start them all at 0.
            animator.Play("Run", 0, i / (float)Figures);
            animator.SetBool("Go", true);
        }
        _world.StepFrames(3);
        _system = _world.Core.GetSystem<AnimationSystem>()!;
        // Fewer active animators would make the timings look cheaper than 300 figures cost, so a
        // mismatch stops the set-up.
        if (_system.ActiveCount != Figures)
        {
            throw new InvalidOperationException($"expected {Figures} animators, found {_system.ActiveCount}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    [Benchmark]
    public void Sample300BlendedAnimators() => _system!.Tick(1f / 60f, 1f / 60f);

    [Benchmark]
    public void FrameWith300BlendedAnimators() => _world!.Step();
}
