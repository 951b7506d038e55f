/*
 * Tests Animator state machines by building a controller, attaching it to an object in a TestGame,
 * setting parameters and stepping frames of 1/60 s. Transitions are taken while frames run, so a
 * parameter change shows only after a frame, whereas Play acts at once. Boss supplies the shared
 * graph of five states, and tests about timing, blending or events build smaller ones. Normalized
 * time counts plays of the state: 1.5 means one and a half.
 */
using Crosstown.Engine.Animation;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// The state event finds Step by its name, so renaming the method would leave the counter at 0.
    /// </summary>
    private sealed class EventCounter : Behaviour
    {
        public int Steps;

        public void Step() => Steps++;
    }

    // Idle <-> Talk on a bool, Any -> Run on a trigger, Idle -> Drive when CarStatus > 0.5,
    // Drive (once, 1 s) -> Sit after it has played through.
    private static Animator Boss(TestGame game)
    {
        var controller = new AnimatorController();
        controller.AddBool("talk").AddTrigger("run").AddFloat("CarStatus");
        // The first state added is the one the animator starts in.
        controller.AddState("Idle", length: 2f);
        controller.AddState("Talk", length: 1f);
        controller.AddState("Run", length: 0.5f);
        controller.AddState("Drive", length: 1f, loop: false);
        controller.AddState("Sit", length: 1f);
        controller.AddTransition("Idle", "Talk", AnimatorCondition.If("talk"));
        controller.AddTransition("Talk", "Idle", AnimatorCondition.IfNot("talk"));
        controller.AddTransition("Idle", "Drive", AnimatorCondition.Greater("CarStatus", 0.5f));
        // There is no condition here: one full play, normalized time 1, is enough to leave Drive.
        controller.AddTransition("Drive", "Sit").WithExitTime(1f);
        // Run can be entered from any state, so the trigger must be used up when it fires.
        controller.AddAnyStateTransition("Run", AnimatorCondition.If("run"));
        var animator = game.Add<Animator>("boss");
        animator.Controller = controller;
        return animator;
    }

    private static string State(Animator a) => a.GetCurrentStateInfo(0).Name;

    [Fact]
    public void Bool_parameter_moves_between_states_both_ways()
    {
        using var game = new TestGame();
        var animator = Boss(game);
        // The start state can be read before any frame has run.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        animator.SetBool("talk", true);
        game.Frames(1);
        Assert.Equal("Talk", State(animator));
        Assert.True(animator.GetBool("talk"));
        animator.SetBool("talk", false);
        game.Frames(1);
        Assert.Equal("Idle", State(animator));
    }

    [Fact]
    public void Trigger_fires_once_and_can_be_reset_before_use()
    {
        using var game = new TestGame();
        var animator = Boss(game);
        animator.SetTrigger("run");
        // Set and reset fall within the same frame gap, so the transition must not see the
        // trigger.
        animator.ResetTrigger("run");
        game.Frames(1);
        Assert.Equal("Idle", State(animator));

        animator.SetTrigger("run");
        game.Frames(1);
        Assert.Equal("Run", State(animator));
        Assert.False(animator.IsTriggerSet("run")); // used up, so Run does not restart every frame
        game.Frames(10);
        // Ten frames are 0.167 s, or 0.33 of Run's 0.5 s. A state restarted every frame would stay
        // near 0.
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime > 0.2f);
    }

    [Fact]
    public void Float_condition_and_exit_time_chain_states()
    {
        using var game = new TestGame();
        var animator = Boss(game);
        // 0.4 is below the 0.5 threshold, so the animator has to stay in Idle.
        animator.SetFloat("CarStatus", 0.4f);
        game.Frames(1);
        Assert.Equal("Idle", State(animator));
        animator.SetFloat("CarStatus", 1f);
        game.Frames(1);
        Assert.Equal("Drive", State(animator));
        // 30 frames are half of Drive's 1 s, too early for the exit time; about 30 more reach it,
        // within the 40 allowed below.
        game.Frames(30);
        Assert.Equal("Drive", State(animator));
        game.RunUntil(() => State(animator) == "Sit", 40, "Drive plays through into Sit");
    }

    [Theory]
    [InlineData(true, 1.5f, 0.5f)]
    [InlineData(false, 1.5f, 1f)]
    public void Normalized_time_counts_plays_and_phase_loops_or_holds(bool loop, float expectedNormalized, float expectedPhase)
    {
        using var game = new TestGame();
        var controller = new AnimatorController();
        controller.AddState("Walk", length: 1f, loop: loop);
        var animator = game.Add<Animator>("walker");
        animator.Controller = controller;
        game.Frames(90); // 1.5 s

        var info = animator.GetCurrentStateInfo(0);
        // After 1.5 s of a 1 s state, normalized time is 1.5 whether or not it loops. Phase wraps
        // to 0.5 when it loops and holds at 1 when it does not.
        Assert.Equal(expectedNormalized, info.NormalizedTime, 2);
        Assert.Equal(expectedPhase, info.Phase, 2);
        Assert.Equal(1f, info.Length);
    }

    [Fact]
    public void Speeds_scale_time_and_a_frozen_game_freezes_it()
    {
        using var game = new TestGame();
        var controller = new AnimatorController();
        controller.AddState("Walk", length: 2f, speed: 2f);
        var animator = game.Add<Animator>("walker");
        animator.Controller = controller;
        animator.Speed = 0.5f;
        // State speed 2 times animator speed 0.5 is 1, so 60 frames play 1 s of a 2 s state: 0.5.
        game.Frames(60);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);

        game.Runtime.Time.TimeScale = 0f;
        game.Frames(60);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void Play_forces_a_state_and_its_time()
    {
        using var game = new TestGame();
        var animator = Boss(game);
        game.Frames(30);
        // The last argument is normalized time, and it must hold exactly before any frame runs.
        animator.Play("Drive", 0, 0.25f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Drive"));
        Assert.Equal(0.25f, animator.GetCurrentStateInfo(0).NormalizedTime);

        // These frames move the time off 0.25, so the return to 0 shows a real rewind.
        game.Frames(6);
        animator.Play("Drive", 0, 0f); // restarting the state playing only rewinds it
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);

        // An unknown name is logged and leaves the current state alone.
        animator.Play("Nowhere");
        Assert.Equal("Drive", State(animator));
        Assert.Contains(game.LogLines, l => l.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void Transition_with_a_duration_blends_out_the_previous_state()
    {
        using var game = new TestGame();
        var controller = new AnimatorController();
        controller.AddState("Idle");
        controller.AddState("Run");
        controller.AddTransition("Idle", "Run", AnimatorCondition.If("go")).WithDuration(0.5f);
        var animator = game.Add<Animator>("soldier");
        animator.Controller = controller;
        // "go" was not declared on the controller, yet setting it still drives the transition.
        animator.SetBool("go", true);
        game.Frames(1);
        // The target becomes the current state as soon as the transition starts, while the old one
        // remains as the previous state until the blend ends.
        Assert.Equal("Run", State(animator));
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("Idle", animator.GetPreviousStateInfo(0).Name);
        // 15 frames are 0.25 s, half of the 0.5 s blend; the 30 after that carry it past the end.
        game.Frames(15);
        Assert.InRange(animator.BlendWeight, 0.4f, 0.6f);
        game.Frames(30);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(1f, animator.BlendWeight);
    }

    [Fact]
    public void State_events_send_their_message_once_per_play()
    {
        using var game = new TestGame();
        var controller = new AnimatorController();
        controller.AddState("Walk", length: 1f).AddEvent(0.5f, "Step");
        var animator = game.Add<Animator>("walker");
        // The counter sits on the animator's own object, where the event's message is sent.
        var counter = animator.Owner.AddComponent<EventCounter>();
        animator.Controller = controller;
        game.Frames(140); // 2.33 plays
        // The event falls at 0.5 and 1.5 plays; the next, at 2.5, lies beyond the 2.33 reached.
        Assert.Equal(2, counter.Steps);
    }

    [Fact]
    public void Copies_keep_their_own_parameter_values()
    {
        using var game = new TestGame();
        var template = Boss(game);
        // The copy is made from a finished template, so it has the controller already and needs
        // only its own parameter set.
        var copy = game.Runtime.Instantiate(template.Owner).GetComponent<Animator>()!;
        copy.SetBool("talk", true);
        game.Frames(1);
        Assert.Equal("Talk", State(copy));
        Assert.Equal("Idle", State(template));
    }
}
