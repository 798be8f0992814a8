/*
 * Pins down how an Animator moves through the states of a built controller: conditions, triggers,
 * exit times, blends, events, clocks and parameter values. The usual path is to declare
 * parameters, states and transitions on an AnimatorBuilder, build it while AnimationScene.Start
 * sets up the scene, then drive the component and read its state back. Time moves in two ways:
 * s.Run plays whole host frames, while anim.Step advances one animator by an exact amount. The
 * first state declared is the one an animator starts in, so the order of the State calls matters.
 */
using Tallowick.Engine.Animation;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Tests.Storage;

namespace Tallowick.Engine.Tests.Animation;

/// <summary>
/// xUnit runs the classes of one collection one after another; TimelinePlayerTests carries the same
/// name, so the two do not run side by side.
/// </summary>
[Collection(Tallowick.Engine.Tests.Core.AloneCollection.Name)]
public sealed class AnimatorTests
{
    /// <summary>
    /// One host frame at the default rate, for tests that call Step directly.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>Case name, the condition of A -> B, what the driver sets, and whether B must follow.</summary>
    public static TheoryData<string, Action<AnimatorTransitionBuilder>, Action<Animator>, bool> ConditionCases => new()
    {
        { "bool true taken", t => t.WhenTrue("b"), a => a.SetBool("b", true), true },
        { "bool true not yet", t => t.WhenTrue("b"), a => a.SetBool("b", false), false },
        { "bool false taken", t => t.WhenFalse("on"), a => a.SetBool("on", false), true },
        { "int equals taken", t => t.WhenEquals("i", 2), a => a.SetInteger("i", 2), true },
        { "int equals other", t => t.WhenEquals("i", 2), a => a.SetInteger("i", 3), false },
        { "int greater taken", t => t.WhenGreater("i", 2), a => a.SetInteger("i", 3), true },
        { "int greater at threshold", t => t.WhenGreater("i", 2), a => a.SetInteger("i", 2), false },
        { "int less taken", t => t.WhenLess("i", 0), a => a.SetInteger("i", -1), true },
        { "int not equal taken", t => t.When("i", ConditionMode.NotEqual, 0), a => a.SetInteger("i", 4), true },
        { "float greater taken", t => t.WhenGreater("f", 0.5f), a => a.SetFloat("f", 0.51f), true },
        { "float greater below", t => t.WhenGreater("f", 0.5f), a => a.SetFloat("f", 0.49f), false },
        { "float less taken", t => t.WhenLess("f", -0.1f), a => a.SetFloat("f", -0.5f), true },
        { "float equals taken", t => t.When("f", ConditionMode.Equals, 0.25f), a => a.SetFloat("f", 0.25f), true },
        { "trigger taken", t => t.WhenTriggered("go"), a => a.SetTrigger("go"), true },
        { "all conditions needed", t => t.WhenTrue("b").WhenEquals("i", 1), a => a.SetBool("b", true), false },
    };

    /// <summary>
    /// Two frames run before a parameter is touched and must leave the animator in A. The defaults
    /// allow for that: "on" starts true, so WhenFalse has something to wait for, while i and f
    /// start at 0, which meets none of the tests in the cases (0 is not below 0, nor below -0.1).
    /// </summary>
    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void Transition_follows_its_condition(string name, Action<AnimatorTransitionBuilder> condition, Action<Animator> set, bool expectB)
    {
        var b = new AnimatorBuilder(name).Bool("b").Bool("on", true).Int("i").Float("f").Trigger("go");
        b.State("A", 1f, loop: true);
        b.State("B", 1f, loop: true);
        // The case adds its conditions here, before Start, because Build runs inside the scene
        // callback and needs them declared by then.
        condition(b.Transition("A", "B"));
        using var s = AnimationScene.Start(scene => scene.CreateObject("obj").AddComponent<Animator>().Controller = b.Build());
        Animator anim = s.Find("obj").GetComponent<Animator>()!;
        s.Run(2);
        Assert.Equal("A", anim.CurrentStateName);

        set(anim);
        // One frame is enough for a met condition, since the transition has neither a blend nor an
        // exit time to wait for.
        s.Run(1);

        Assert.Equal(expectB ? "B" : "A", anim.CurrentStateName);
    }

    /// <summary>
    /// "go" has a use in both states, so a trigger left set after A -&gt; B would be picked up
    /// again in B; "back" is used from B alone.
    /// </summary>
    [Fact]
    public void Trigger_is_consumed_by_the_transition_that_uses_it_and_waits_until_then()
    {
        var b = new AnimatorBuilder().Trigger("go").Trigger("back");
        b.State("A", 1f, loop: true);
        b.State("B", 0.5f);
        b.Transition("A", "B").WhenTriggered("go");
        b.Transition("B", "A").WhenTriggered("back");
        b.Transition("B", "A").WhenTriggered("go"); // would bounce straight back if the trigger were not consumed
        using var s = AnimationScene.Start(scene => scene.CreateObject("obj").AddComponent<Animator>().Controller = b.Build());
        Animator anim = s.Find("obj").GetComponent<Animator>()!;
        // The id and the name address the same parameter, so the calls below can mix both forms.
        int go = Animator.ParameterId("go");

        anim.SetTrigger(go);
        s.Run(5);
        Assert.Equal("B", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet(go));

        anim.SetTrigger("back");
        s.Run(1);
        Assert.Equal("A", anim.CurrentStateName);

        // Set where no transition tests it, a trigger stays pending until a state that does.
        int back = Animator.ParameterId("back");
        anim.SetTrigger(back);
        s.Run(3);
        Assert.Equal("A", anim.CurrentStateName);
        Assert.True(anim.IsTriggerSet(back));
        anim.SetTrigger(go);
        // One switch happens in this frame: "back" is already pending when B is entered, yet it is
        // the next frame that uses it to return to A.
        s.Run(1);
        Assert.Equal("B", anim.CurrentStateName);
        s.Run(1);
        Assert.Equal("A", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet(back));
    }

    /// <summary>
    /// Exit time is a fraction of the state's length, so 1 means 0.5 s into Hit, and with no
    /// condition beside it the transition is taken as soon as that point is reached.
    /// </summary>
    [Fact]
    public void Exit_time_of_a_one_shot_state_switches_at_its_end_and_carries_the_overshoot()
    {
        var b = new AnimatorBuilder().Trigger("hit");
        b.State("Idle", 1f, loop: true);
        b.State("Hit", 0.5f);
        b.Transition("Idle", "Hit").WhenTriggered("hit");
        b.Transition("Hit", "Idle").ExitTime(1f);
        using var s = AnimationScene.Start(scene => scene.CreateObject("obj").AddComponent<Animator>().Controller = b.Build());
        Animator anim = s.Find("obj").GetComponent<Animator>()!;

        anim.SetTrigger("hit");
        s.Run(1);
        Assert.Equal("Hit", anim.CurrentStateName);
        s.Run(28); // 28 frames of 1/60 s: 0.467 s into a 0.5 s state
        Assert.Equal("Hit", anim.CurrentStateName);
        // 0.467 / 0.5 is 0.933. The frame that took the trigger adds nothing to Hit's time: 29
        // frames would give 0.967 and miss the range.
        Assert.InRange(anim.NormalizedTime, 0.9f, 0.95f);
        // This makes 31 frames, 0.517 s. Exactly 30 would land on 0.5 s, where rounding in the
        // summed frame times could decide the result.
        s.Run(3);
        Assert.Equal("Idle", anim.CurrentStateName);

        // A step far past the end: the time past the exit point runs on in the next state.
        anim.SetTrigger("hit");
        // This step takes the trigger and enters Hit at time 0. The next one spends 0.5 s on Hit
        // and leaves 0.7 - 0.5 = 0.2 s for Idle.
        anim.Step(Frame);
        anim.Step(0.7f);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(0.2f, anim.StateTime, 3);
    }

    /// <summary>
    /// On a loop the exit point comes round once per pass, here at 0.5, 1.5 and so on. It has to be
    /// crossed while the condition holds; if being past it were enough, the animator would already
    /// leave at 0.9.
    /// </summary>
    [Fact]
    public void Exit_time_on_a_loop_waits_for_the_next_pass_when_the_condition_comes_late()
    {
        var b = new AnimatorBuilder().Bool("leave");
        b.State("Loop", 1f, loop: true);
        b.State("Out", 1f, loop: true);
        b.Transition("Loop", "Out").WhenTrue("leave").ExitTime(0.5f);
        using var s = AnimationScene.Start(scene => scene.CreateObject("obj").AddComponent<Animator>().Controller = b.Build());
        Animator anim = s.Find("obj").GetComponent<Animator>()!;

        anim.Step(0.6f); // past this pass's exit point with the condition false
        anim.SetBool("leave", true);
        anim.Step(0.3f); // 0.9: no exit point crossed
        Assert.Equal("Loop", anim.CurrentStateName);
        anim.Step(0.5f); // 1.4: still before the next pass's point at 1.5
        Assert.Equal("Loop", anim.CurrentStateName);
        anim.Step(0.2f); // 1.6: crossed 1.5, 0.1 s carried over
        Assert.Equal("Out", anim.CurrentStateName);
        Assert.Equal(0.1f, anim.StateTime, 3);
    }

    /// <summary>
    /// Idle has no transition of its own to Stun, so arriving there shows that the any-state
    /// transition applies in Idle too. State stays 3 from then on, which keeps that transition's
    /// condition true for as long as Stun plays.
    /// </summary>
    [Fact]
    public void Any_state_transitions_reach_from_every_state_without_restarting_their_own_destination()
    {
        var b = new AnimatorBuilder().Int("State").Trigger("again");
        b.State("Swim", 1f, loop: true).Tag("Swim");
        b.State("Idle", 1f, loop: true).Tag("Idle");
        b.State("Stun", 2f).Tag("Stun");
        b.Transition("Swim", "Idle").WhenEquals("State", 1);
        b.AnyState("Stun").WhenEquals("State", 3);
        // AllowSelf lifts the rule that an any-state transition is passed over while its
        // destination is already playing.
        b.AnyState("Stun").WhenTriggered("again").AllowSelf();
        using var s = AnimationScene.Start(scene => scene.CreateObject("obj").AddComponent<Animator>().Controller = b.Build());
        Animator anim = s.Find("obj").GetComponent<Animator>()!;
        int state = Animator.ParameterId("State");

        anim.SetInteger(state, 1);
        s.Run(1);
        Assert.True(anim.IsCurrentStateTag("Idle"));
        anim.SetInteger(state, 3);
        s.Run(1);
        Assert.True(anim.IsCurrentStateTag("Stun"));
        Assert.Equal("Stun", anim.CurrentStateTag);

        // The condition still holds, yet Stun keeps playing instead of re-entering every frame.
        s.Run(30);
        // 30 frames after entry make 0.5 s, where re-entering on each frame would keep the time
        // near 0. Stun lasts 2 s, so its end plays no part.
        Assert.Equal(0.5f, anim.StateTime, 2);

        // A self transition allowed explicitly restarts it.
        anim.SetTrigger("again");
        s.Run(1);
        Assert.Equal("Stun", anim.CurrentStateName);
        // The restart leaves at most one frame on the clock, 0.0167 s; without it the time would
        // be above 0.5 s.
        Assert.True(anim.StateTime < 0.02f);
    }

    /// <summary>
    /// The 0.25 s blend is 0.2 s old after the second step, so still running, and 0.3 s after the
    /// third, so complete. Until then, code that asks for the current state or tag is told the
    /// source, and NextStateName gives the destination.
    /// </summary>
    [Fact]
    public void Blend_keeps_the_source_as_current_state_until_it_completes()
    {
        var b = new AnimatorBuilder().Bool("on");
        b.State("Empty", 1f, loop: true).Tag("Empty");
        b.State("Shown", 1f, loop: true).Tag("Shown");
        b.Transition("Empty", "Shown").WhenTrue("on").Blend(0.25f);
        using var s = AnimationScene.Start(scene => scene.CreateObject("obj").AddComponent<Animator>().Controller = b.Build());
        Animator anim = s.Find("obj").GetComponent<Animator>()!;

        anim.SetBool("on", true);
        anim.Step(0.1f);
        Assert.True(anim.IsInTransition);
        Assert.True(anim.IsCurrentStateTag("Empty"));
        Assert.Equal("Shown", anim.NextStateName);
        anim.Step(0.2f); // the blend began at the end of the first step
        Assert.True(anim.IsInTransition);
        anim.Step(0.1f);
        Assert.False(anim.IsInTransition);
        Assert.True(anim.IsCurrentStateTag("Shown"));
        Assert.Null(anim.NextStateName);
    }

    /// <summary>Step sizes adding up to 2.55 s, from frame-sized to one huge step.</summary>
    public static TheoryData<string, float[]> StepPatterns => new()
    {
        { "small steps", Enumerable.Repeat(0.05f, 51).ToArray() },
        { "three big steps", [0.85f, 0.85f, 0.85f] },
        { "one huge step", [2.55f] },
        { "uneven steps", [0.3f, 0.01f, 1.24f, 1f] },
    };

    /// <summary>
    /// A single step may cover several passes: the one of 2.55 s crosses ten pass ends and must
    /// still raise the events of each. The events at 0 and 0.25 meet at the same instant of the
    /// loop, where one pass ends and the next starts, and both have to fire there.
    /// </summary>
    [Theory]
    [MemberData(nameof(StepPatterns))]
    public void Looping_events_fire_once_per_pass_whatever_the_step(string name, float[] steps)
    {
        var times = new List<float>();
        var b = new AnimatorBuilder(name);
        b.State("Loop", 0.25f, loop: true)
            .Event(0f, a => times.Add(0f))
            .Event(0.1f, a => times.Add(0.1f))
            .Event(0.25f, a => times.Add(0.25f));
        using var s = AnimationScene.Start(scene => scene.CreateObject("obj").AddComponent<Animator>().Controller = b.Build());
        Animator anim = s.Find("obj").GetComponent<Animator>()!;
        anim.Enabled = false; // only the steps below advance it
        // Drops whatever starting the scene has recorded. It has to come before Rebind, which
        // returns to the start of the first pass, so that this pass's event at 0 stays in the
        // count.
        times.Clear();
        anim.Rebind();

        foreach (float step in steps)
        {
            // A direct Step advances the animator although it is disabled; Enabled holds back the
            // host's updates only.
            anim.Step(step);
        }

        // Passes start at 0, 0.25 .. 2.5: 11 starts, 10 marks at 0.1 within 2.55 s (the 11th is at 2.6), 10 ends.
        Assert.Equal(11, times.Count(t => t == 0f));
        Assert.Equal(10, times.Count(t => t == 0.1f));
        Assert.Equal(10, times.Count(t => t == 0.25f));
    }

    /// <summary>
    /// The events name a method, and Ping is found on another component of the animator's own
    /// object, even though it is private. Loop has its event in mid-pass and Shot has it exactly at
    /// its end, where a held state could raise it again on each frame.
    /// </summary>
    [Fact]
    public void Events_bound_by_method_name_fire_once_per_pass_in_the_real_loop_and_never_again_at_a_held_end()
    {
        var b = new AnimatorBuilder().Trigger("shot");
        b.State("Loop", 0.5f, loop: true).Event(0.25f, "Ping");
        b.State("Shot", 0.2f).Event(0.2f, "Ping");
        b.Transition("Loop", "Shot").WhenTriggered("shot");
        using var s = AnimationScene.Start(scene =>
        {
            SceneObject o = scene.CreateObject("obj");
            o.AddComponent<EventCounter>();
            o.AddComponent<Animator>().Controller = b.Build();
        });
        SceneObject obj = s.Find("obj");
        var counter = obj.GetComponent<EventCounter>()!;
        Animator anim = obj.GetComponent<Animator>()!;

        s.Platform.FrameDelta = 0.1f; // the longest frame the clock accepts
        s.Run(30); // 3 s: six passes
        // The marks passed are at 0.25, 0.75 and so on up to 2.75 s.
        Assert.Equal(6, counter.Pings);

        anim.SetTrigger("shot");
        // Shot is entered in the first of these frames, before Loop's next mark at 3.25 s, and
        // ends 0.2 s later. The remaining frames, over 1.5 s, hold its end, so one more ping is
        // due and the normalized time rests at exactly 1.
        s.Run(20);
        Assert.Equal(7, counter.Pings);
        Assert.Equal(1f, anim.NormalizedTime);
    }

    /// <summary>
    /// Update mode, time scale, speed, enabled, and the state time expected after 60 frames of 1/60
    /// s. Normal time is multiplied by scale and speed (1 s at speed 2 gives 2 s), UnscaledTime
    /// leaves the scale out, so a scale of 0 still gives 1 s, and a disabled animator stays at 0.
    /// </summary>
    public static TheoryData<UpdateMode, float, float, bool, float> ClockCases => new()
    {
        { UpdateMode.Normal, 1f, 1f, true, 1f },
        { UpdateMode.Normal, 0f, 1f, true, 0f },
        { UpdateMode.UnscaledTime, 0f, 1f, true, 1f },
        { UpdateMode.Normal, 0.5f, 1f, true, 0.5f },
        { UpdateMode.Normal, 1f, 2f, true, 2f },
        { UpdateMode.UnscaledTime, 0f, 1f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(ClockCases))]
    public void State_time_follows_mode_time_scale_speed_and_enabled(UpdateMode mode, float timeScale, float speed, bool enabled, float expectedSeconds)
    {
        var b = new AnimatorBuilder();
        // Longer than the largest expected time, 2 s, so the loop does not wrap during the test.
        b.State("Loop", 10f, loop: true);
        using var s = AnimationScene.Start(scene => scene.CreateObject("obj").AddComponent<Animator>().Controller = b.Build());
        Animator anim = s.Find("obj").GetComponent<Animator>()!;
        s.Run(1);
        // Clears the time gained in the frame just run, so that the 60 frames below count from 0.
        anim.Rebind();
        anim.UpdateMode = mode;
        anim.Speed = speed;
        anim.Enabled = enabled;
        s.Host.Clock.TimeScale = timeScale;

        s.Run(60);

        Assert.Equal(expectedSeconds, anim.StateTime, 3);
    }

    /// <summary>
    /// Both animators get the same controller and the same trigger under a time scale of 0, and
    /// differ in update mode alone.
    /// </summary>
    [Fact]
    public void Unscaled_animator_keeps_switching_states_while_the_game_is_paused()
    {
        var b = new AnimatorBuilder().Trigger("HalfBlack");
        b.State("Clear", 1f, loop: true).Tag("Empty");
        b.State("Darken", 0.5f);
        b.State("Dark", 1f, loop: true);
        b.Transition("Clear", "Darken").WhenTriggered("HalfBlack");
        b.Transition("Darken", "Dark").ExitTime(1f);
        var built = b.Build();
        using var s = AnimationScene.Start(scene =>
        {
            scene.CreateObject("ui").AddComponent<Animator>().Controller = built;
            scene.CreateObject("world").AddComponent<Animator>().Controller = built;
        });
        Animator ui = s.Find("ui").GetComponent<Animator>()!;
        Animator world = s.Find("world").GetComponent<Animator>()!;
        ui.UpdateMode = UpdateMode.UnscaledTime;
        s.Host.Clock.TimeScale = 0f;

        ui.SetTrigger("HalfBlack");
        world.SetTrigger("HalfBlack");
        // 40 frames are 0.667 s, past the 0.5 s of Darken, so ui moves on to Dark. No time passes
        // for world: it still answers the trigger, as conditions are tested in a step of zero
        // length too, but it cannot reach the exit time and stays at the start of Darken.
        s.Run(40);

        Assert.Equal("Dark", ui.CurrentStateName);
        Assert.Equal("Darken", world.CurrentStateName);
        Assert.Equal(0f, world.StateTime);
    }

    /// <summary>
    /// States and transitions are shared through the controller, while the current state and the
    /// parameter values belong to each Animator. Setting State on unit1 must therefore neither move
    /// unit0 nor show up in unit2.
    /// </summary>
    [Fact]
    public void Animators_sharing_a_controller_keep_their_own_values_and_states()
    {
        var b = new AnimatorBuilder().Int("State");
        b.State("Swim", 1f, loop: true);
        b.State("Idle", 1f, loop: true);
        b.Transition("Swim", "Idle").WhenEquals("State", 1);
        AnimatorController shared = b.Build();
        using var s = AnimationScene.Start(scene =>
        {
            for (int i = 0; i < 3; i++)
            {
                scene.CreateObject("unit" + i).AddComponent<Animator>().Controller = shared;
            }
        });

        s.Find("unit1").GetComponent<Animator>()!.SetInteger("State", 1);
        s.Run(2);

        Assert.Equal("Swim", s.Find("unit0").GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal("Idle", s.Find("unit1").GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(0, s.Find("unit2").GetComponent<Animator>()!.GetInteger("State"));
    }

    /// <summary>
    /// Enabling again and Rebind differ in what they reset: the first returns to the default state
    /// and keeps the parameter values, the second puts the parameters back to their defaults as
    /// well.
    /// </summary>
    [Fact]
    public void Enabling_again_restarts_the_default_state_and_keeps_parameters()
    {
        var b = new AnimatorBuilder().Int("State");
        b.State("Swim", 1f, loop: true);
        b.State("Idle", 1f, loop: true);
        b.Transition("Swim", "Idle").WhenEquals("State", 1);
        using var s = AnimationScene.Start(scene => scene.CreateObject("obj").AddComponent<Animator>().Controller = b.Build());
        SceneObject obj = s.Find("obj");
        Animator anim = obj.GetComponent<Animator>()!;
        anim.SetInteger("State", 1);
        s.Run(2);

        obj.SetActive(false);
        obj.SetActive(true);

        // Checked before another frame runs: State is still 1, so the next frame would take Swim
        // to Idle again.
        Assert.Equal("Swim", anim.CurrentStateName);
        Assert.Equal(1, anim.GetInteger("State"));
        anim.Rebind();
        Assert.Equal(0, anim.GetInteger("State"));
    }

    /// <summary>
    /// A bad access neither throws nor changes a value: writing an integer to the float Speed
    /// leaves it at 0, and reading an unknown name as a bool gives false.
    /// </summary>
    [Fact]
    public void Unknown_or_mistyped_parameters_are_logged_once_and_ignored()
    {
        var b = new AnimatorBuilder().Float("Speed");
        b.State("A", 1f);
        using var s = AnimationScene.Start(scene => scene.CreateObject("obj").AddComponent<Animator>().Controller = b.Build());
        Animator anim = s.Find("obj").GetComponent<Animator>()!;
        using var log = new LogCapture("NoSuchParam7");
        using var typed = new LogCapture("parameter:Speed");

        // Three rounds repeat each bad call, yet one warning is expected for each name. The
        // GetBool after the loop comes before the warnings are counted, so it must not add
        // another.
        for (int i = 0; i < 3; i++)
        {
            anim.SetTrigger("NoSuchParam7");
            anim.SetInteger("Speed", 4);
        }

        Assert.False(anim.GetBool("NoSuchParam7"));
        Assert.Single(log.Warnings);
        Assert.Single(typed.Warnings);
        Assert.Equal(0f, anim.GetFloat("Speed"));
    }

    /// <summary>
    /// Each case puts one mistake into a controller. The unknown state, for instance, is given an
    /// exit time so that the transition is not also without anything to wait for: a transition
    /// needs a condition or an exit time. An event must lie within its state, and 1.5 is past a
    /// length of 1.
    /// </summary>
    public static TheoryData<string, Action<AnimatorBuilder>> AuthoringMistakes => new()
    {
        { "no states", _ => { } },
        { "unknown state", b => { b.State("A", 1f); b.Transition("A", "Nope").ExitTime(1f); } },
        { "undeclared parameter", b => { b.State("A", 1f); b.State("B", 1f); b.Transition("A", "B").WhenTrue("ghost"); } },
        { "test unfit for the kind", b => { b.Float("f"); b.State("A", 1f); b.State("B", 1f); b.Transition("A", "B").WhenTrue("f"); } },
        { "nothing to wait for", b => { b.State("A", 1f); b.State("B", 1f); b.Transition("A", "B"); } },
        { "event past the end", b => b.State("A", 1f).Event(1.5f, _ => { }) },
        { "duplicate state", b => { b.State("A", 1f); b.State("A", 2f); } },
    };

    [Theory]
    [MemberData(nameof(AuthoringMistakes))]
    public void Authoring_mistakes_throw_from_build(string name, Action<AnimatorBuilder> author)
    {
        var b = new AnimatorBuilder(name);
        // Runs outside Assert.Throws, so the builder calls have to accept the mistake and leave it
        // to Build to report; an exception thrown here would fail the test.
        author(b);
        Assert.Throws<InvalidOperationException>(() => b.Build());
    }

    /// <summary>
    /// The loop keeps the animator moving through both states: "hit" is set every 40 frames, and
    /// Hit returns to Swim after 0.2 s, about 12 frames, well before the next trigger.
    /// </summary>
    [Fact]
    public void Steady_stepping_with_tracks_events_and_parameter_ids_allocates_nothing()
    {
        var b = new AnimatorBuilder().Int("State").Float("Speed").Trigger("hit");
        b.State("Swim", 0.3f, loop: true)
            .Track(new ScaleTrack().Key(0f, System.Numerics.Vector3.One).Key(0.3f, new System.Numerics.Vector3(2f), Ease.OutBack))
            .Track(new RotationTrack().Key(0f, 0f).Key(0.3f, 90f))
            .Event(0.1f, _ => { });
        b.State("Hit", 0.2f).Track(new PositionTrack().Key(0f, default).Key(0.2f, System.Numerics.Vector3.UnitY));
        b.Transition("Swim", "Hit").WhenTriggered("hit");
        b.Transition("Hit", "Swim").ExitTime(1f);
        using var s = AnimationScene.Start(scene => scene.CreateObject("obj").AddComponent<Animator>().Controller = b.Build());
        Animator anim = s.Find("obj").GetComponent<Animator>()!;
        // Looked up once, outside the measured loop, so that the parameter writes in it take ids
        // and not names.
        int speed = Animator.ParameterId("Speed"), hit = Animator.ParameterId("hit"), state = Animator.ParameterId("State");
        void Work(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                anim.SetFloat(speed, i * 0.01f);
                // Cycles through 0 to 3. No transition reads State, so this exercises the write
                // alone.
                anim.SetInteger(state, i & 3);
                if (i % 40 == 0)
                {
                    anim.SetTrigger(hit);
                }

                anim.Step(Frame);
                _ = anim.IsCurrentStateTag("Swim");
            }
        }

        // Warm-up: 200 frames set the trigger five times and so pass through both states, their
        // tracks and both transitions. One-time allocations on first use then fall before the
        // count.
        Work(200);
        // The counter covers the current thread alone: the work has to run on this thread, and
        // allocations on others do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Work(2000);
        // Taken before the control and the asserts, so that their allocations stay out of it.
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        // Positive control: the same measurement sees an allocation.
        long controlBefore = GC.GetAllocatedBytesForCurrentThread();
        GC.KeepAlive(new object[4]);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - controlBefore > 0);
        Assert.Equal(0, used);
    }
}
