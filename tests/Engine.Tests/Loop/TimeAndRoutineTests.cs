/*
 * Checks how real frame time becomes game time, fixed steps, coroutine resumes and delayed calls.
 * Some tests ask a bare FrameClock for its advances; the others attach a Waiter script, step the
 * TestWorld and read the counters and lists that its handlers and routines fill. The expected
 * numbers rest on a fixed step of 0.02 s and a limit of 0.1 s of real time per frame, applied
 * before the time scale.
 */
using System.Collections;

namespace Stickstorm.Engine.Tests.Loop;

public sealed class TimeAndRoutineTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Game time is the smaller of real time and 0.1 s, times the scale, and at most five fixed
    /// steps run. So 0.05 s holds two steps with 0.01 s left over, and 0.5 s is cut to 0.1 s and
    /// gives five. At scale 2, 0.1 s becomes 0.2 s, room for ten steps, yet five run.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 1f, 0)]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.05f, 1f, 2)]
    [InlineData(0.1f, 1f, 5)]
    [InlineData(0.25f, 1f, 5)]
    [InlineData(0.5f, 1f, 5)]
    [InlineData(0.05f, 0f, 0)]
    [InlineData(0.02f, 2f, 2)]
    [InlineData(0.1f, 2f, 5)]
    public void Frame_clock_runs_the_fixed_steps_that_fit(float realDt, float timeScale, int steps)
    {
        var clock = new FrameClock();
        var advance = clock.Advance(realDt, timeScale);
        Assert.Equal(steps, advance.FixedSteps);
        Assert.Equal(Math.Min(realDt, 0.1f) * timeScale, advance.DeltaTime, 5);
        Assert.Equal(realDt, advance.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void A_long_frame_clamps_game_time_but_unscaled_time_is_its_real_duration()
    {
        var clock = new GameObject("Clock").AddComponent<Waiter>();
        _world.Host.Step(0.25f);
        _world.Host.Step(0.25f);
        Assert.Equal((0.1f, 0.25f), clock.LastFrame);
        // Two frames of 0.25 s each add 0.1 s of game time after the clamp, but their full length
        // to the unscaled clock.
        Assert.Equal(0.2f, Time.time, 5);
        Assert.Equal(0.5f, Time.unscaledTime, 5);
        Assert.Equal(0.5f, Time.realtimeSinceStartup, 5);
    }

    [Fact]
    public void Frame_clock_carries_the_remainder_to_later_frames()
    {
        var clock = new FrameClock();
        var total = 0;
        for (var i = 0; i < 60; i++)
        {
            total += clock.Advance(1f / 60f, 1f).FixedSteps;
        }
        // Sixty frames of 1/60 s make one second, or 50 steps of 0.02 s. A single frame is shorter
        // than a step, so the first gives none and the second, with 0.033 s gathered, gives one;
        // dropping the remainder would leave the total at zero.
        Assert.Equal(50, total);
    }

    [Fact]
    public void Inside_FixedUpdate_delta_time_is_the_fixed_step()
    {
        var clock = new GameObject("Clock").AddComponent<Waiter>();
        _world.Host.Step(0.1f);
        Assert.Equal(5, clock.FixedSteps);
        // Time.deltaTime depends on where it is read: 0.02 inside FixedUpdate, 0.1 in the Update
        // of the same frame.
        Assert.Equal(0.02f, clock.FixedDelta);
        Assert.Equal(0.1f, clock.LastFrame.Scaled, 5);
    }

    [Fact]
    public void Time_scale_zero_freezes_fixed_steps_and_scaled_waits_but_not_unscaled_time()
    {
        var go = new GameObject("Waiter");
        var waiter = go.AddComponent<Waiter>();
        // Started before the scale drops to zero and before any time has passed, so the full half
        // second is still to wait when time resumes.
        waiter.StartCoroutine(waiter.WaitScaled(0.5f));
        Time.timeScale = 0f;
        _world.StepSeconds(2f);
        Assert.Equal(0, waiter.FixedSteps);
        Assert.False(waiter.Done);
        Assert.Equal(0f, Time.time);
        Assert.True(Time.unscaledTime >= 1.99f);

        Time.timeScale = 1f;
        _world.StepSeconds(0.6f);
        Assert.True(waiter.Done);
        // 0.6 s holds 30 fixed steps; 29 leaves room for a remainder not yet used up.
        Assert.True(waiter.FixedSteps >= 29);
    }

    [Fact]
    public void Routine_ends_when_its_object_is_deactivated_and_does_not_resume_on_reactivation()
    {
        var go = new GameObject("Ticker");
        var ticker = go.AddComponent<Waiter>();
        ticker.StartCoroutine(ticker.TickEveryFrame());
        _world.StepFrames(3);
        // StartCoroutine runs the routine up to its first yield, so the three frames that follow
        // give one tick each.
        Assert.Equal(3, ticker.Ticks);

        // Both switches happen with no frame between them, so the deactivation itself has to end
        // the routine; a check made during the next frame would find the object active again.
        go.SetActive(false);
        go.SetActive(true);
        _world.StepFrames(3);

        Assert.Equal(3, ticker.Ticks);
    }

    [Fact]
    public void Disabling_only_the_script_keeps_its_routines()
    {
        var go = new GameObject("Ticker");
        var ticker = go.AddComponent<Waiter>();
        ticker.StartCoroutine(ticker.TickEveryFrame());
        ticker.enabled = false;
        _world.StepFrames(3);
        Assert.Equal(3, ticker.Ticks);
    }

    [Fact]
    public void Delayed_call_survives_deactivation_and_dies_with_the_script()
    {
        var go = new GameObject("Caller");
        var caller = go.AddComponent<Waiter>();
        caller.Invoke(nameof(Waiter.Ring), 0.5f);
        go.SetActive(false);
        _world.StepSeconds(0.6f);
        Assert.Equal(1, caller.Rings);

        caller.Invoke(nameof(Waiter.Ring), 0.5f);
        // The destroy takes effect at the end of the next frame, long before the call falls due at
        // 0.5 s.
        Object.Destroy(caller);
        _world.StepSeconds(1f);
        Assert.Equal(1, caller.Rings);
    }

    [Fact]
    public void A_repeating_call_comes_after_its_delay_then_at_its_rate_until_cancelled()
    {
        var caller = new GameObject("Caller").AddComponent<Waiter>();
        caller.InvokeRepeating(nameof(Waiter.Ring), 0.5f, 0.25f);
        _world.StepSeconds(0.45f);
        Assert.Equal(0, caller.Rings);
        // Due at 0.5, 0.75, 1.0, 1.25 and 1.5 s.
        _world.StepSeconds(1.15f);
        // Both spans add up to 1.6 s, past the fifth call at 1.5 s and short of a sixth at 1.75 s.
        Assert.Equal(5, caller.Rings);
        caller.CancelInvoke(nameof(Waiter.Ring));
        _world.StepSeconds(1f);
        Assert.Equal(5, caller.Rings);
    }

    [Fact]
    public void Delayed_call_to_a_missing_method_logs_once_and_does_nothing()
    {
        var caller = new GameObject("Caller").AddComponent<Waiter>();
        // Waiter has no method of this name. Two calls fall due, and the single log line shows
        // that the second failure is not reported again.
        caller.Invoke("Rnig", 0.1f);
        caller.Invoke("Rnig", 0.1f);
        _world.StepSeconds(0.2f);
        Assert.Single(_world.Log, l => l.Contains("'Rnig'"));
    }

    [Fact]
    public void Next_frame_waits_resume_before_time_waits_and_never_in_the_frame_they_yield()
    {
        var go = new GameObject("Order");
        var w = go.AddComponent<Waiter>();
        // The time wait is started first yet resumes last, so the order comes from the kind of
        // wait and not from the order of starting. Even a wait of zero seconds holds until the
        // next frame.
        w.StartCoroutine(w.Log("time", new WaitForSeconds(0f)));
        w.StartCoroutine(w.Log("frame", null));
        Assert.Empty(w.Order);
        _world.Step();
        Assert.Equal(["frame", "time"], w.Order);
    }

    [Fact]
    public void A_yielded_routine_runs_inside_its_caller_which_goes_on_where_it_left_off()
    {
        var go = new GameObject("Nest");
        var w = go.AddComponent<Waiter>();
        // The nested iterators are created at once, but their bodies run only when advanced.
        // Starting the outer one therefore runs inwards to the innermost yield, which leaves
        // "outer in" and "middle in" in the list.
        w.StartCoroutine(w.Nest("outer", w.Nest("middle", w.Log("inner", null))));
        Assert.Equal(["outer in", "middle in"], w.Order);
        _world.Step();
        // When "inner" finishes, its callers continue within the same frame; no extra frame passes
        // per level of nesting.
        Assert.Equal(["outer in", "middle in", "inner", "middle out", "outer out"], w.Order);
        _world.Step();
        Assert.Equal(5, w.Order.Count);
    }

    private sealed class Waiter : Script
    {
        public int FixedSteps;
        public int Ticks;
        public int Rings;
        public bool Done;
        public List<string> Order = new();
        public (float Scaled, float Unscaled) LastFrame;
        public float FixedDelta;

        protected override void FixedUpdate()
        {
            FixedSteps++;
            FixedDelta = Time.deltaTime;
        }

        /// <summary>
        /// Overwritten on each Update, so it holds the pair of times from the latest frame.
        /// </summary>
        protected override void Update() => LastFrame = (Time.deltaTime, Time.unscaledDeltaTime);

        public IEnumerator WaitScaled(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Done = true;
        }

        public IEnumerator TickEveryFrame()
        {
            // Has no end of its own, so ticks cease only when the engine drops the routine.
            while (true)
            {
                yield return null;
                Ticks++;
            }
        }

        public IEnumerator Log(string what, object? wait)
        {
            // A null wait means the next frame; any other object is handed to the engine as it is.
            yield return wait;
            Order.Add(what);
        }

        public IEnumerator Nest(string what, IEnumerator inside)
        {
            Order.Add(what + " in");
            yield return inside;
            Order.Add(what + " out");
        }

        public void Ring() => Rings++;
    }
}
