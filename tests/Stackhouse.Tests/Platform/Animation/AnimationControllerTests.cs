/*
 * Drives the animation controller through a small state machine and checks which transition an
 * advance takes, when triggers are used up, how normalised time runs and what unknown names do.
 * The tests set parameters, call Advance and read the state of layer 0. A parameter has no effect
 * on the state until the next Advance, whereas Play switches at once. The last tests let a world
 * do the advancing and have a definition report its own faults.
 */
using Stackhouse.Platform.Animation;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Animation;

public class AnimationControllerTests
{
    // A customer-like machine: Idle and Walk loop, Sit and Wave play once; Wave returns to Idle by exit time.
    private static AnimatorDefinition Customer() => new()
    {
        Parameters =
        {
            new AnimatorParameter { Name = "Walking", Kind = AnimatorParameterKind.Trigger },
            new AnimatorParameter { Name = "Idle", Kind = AnimatorParameterKind.Trigger },
            new AnimatorParameter { Name = "Holding", Kind = AnimatorParameterKind.Bool },
            new AnimatorParameter { Name = "Speed", Kind = AnimatorParameterKind.Float },
            new AnimatorParameter { Name = "Mood", Kind = AnimatorParameterKind.Int, DefaultInt = 2 },
        },
        States =
        {
            new AnimatorState { Name = "Idle", Length = 2f, Loop = true },
            new AnimatorState { Name = "Walk", Length = 1f, Loop = true },
            new AnimatorState { Name = "Carry", Length = 1f, Loop = true },
            new AnimatorState { Name = "Wave", Length = 0.5f, Loop = false },
        },
        DefaultState = "Idle",
        Transitions =
        {
            new AnimatorTransition { From = "Any", To = "Walk", Conditions = { new AnimatorCondition { Parameter = "Walking" } } },
            new AnimatorTransition { From = "Any", To = "Idle", Conditions = { new AnimatorCondition { Parameter = "Idle" } } },
            new AnimatorTransition
            {
                From = "Walk", To = "Carry",
                Conditions =
                {
                    new AnimatorCondition { Parameter = "Holding", Mode = AnimatorConditionMode.If },
                    new AnimatorCondition { Parameter = "Speed", Mode = AnimatorConditionMode.Greater, Threshold = 0.1f },
                },
            },
            new AnimatorTransition
            {
                From = "Carry", To = "Walk",
                Conditions = { new AnimatorCondition { Parameter = "Holding", Mode = AnimatorConditionMode.IfNot } },
            },
            new AnimatorTransition
            {
                From = "Idle", To = "Wave",
                Conditions = { new AnimatorCondition { Parameter = "Mood", Mode = AnimatorConditionMode.Equals, Threshold = 5 } },
            },
            new AnimatorTransition { From = "Wave", To = "Idle", HasExitTime = true, ExitTime = 1f },
        },
    };

    /// <summary>
    /// Each call to Customer() builds a new definition, so a test may clear its transitions or
    /// rename its default state without touching another controller's.
    /// </summary>
    private static AnimationController Controller(AnimatorDefinition? definition = null) =>
        new() { Definition = definition ?? Customer() };

    private static string State(AnimationController c) => c.GetCurrentStateInfo(0).Name;

    [Fact]
    public void A_trigger_fires_exactly_one_transition_and_is_consumed()
    {
        var c = Controller();
        // Both triggers are set, but the transition to Walk stands before the one to Idle in the
        // list, so it wins. Only its own trigger is used up, and Idle stays set for the next
        // advance.
        c.SetTrigger("Walking");
        c.SetTrigger("Idle");
        Assert.True(c.GetBool("Walking"));

        c.Advance(0.1f);
        Assert.Equal("Walk", State(c));
        Assert.False(c.GetBool("Walking"));
        Assert.True(c.GetBool("Idle"));

        // Walking would re-enter Walk, which an any-state transition may not, so Idle (still set) fires instead.
        c.SetTrigger("Walking");
        c.Advance(0.1f);
        Assert.Equal("Idle", State(c));
        Assert.True(c.GetBool("Walking"));

        // Walking is still pending in Idle and would lead to Walk on the next advance. Resetting
        // it is what keeps the state at Idle.
        c.ResetTrigger("Walking");
        c.Advance(0.1f);
        Assert.Equal("Idle", State(c));
    }

    [Fact]
    public void A_trigger_set_in_a_state_without_a_matching_transition_waits_and_is_not_consumed()
    {
        var c = Controller();
        // The trigger is set by hash here, not by name. Idle cannot be re-entered from Idle, so
        // the trigger stays set while time runs on: 0.5 seconds of a 2-second state is 0.25.
        c.SetTrigger(AnimationController.StringToHash("Idle"));
        c.Advance(0.5f);
        Assert.Equal("Idle", State(c));
        Assert.Equal(0.25f, c.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.True(c.GetBool("Idle"));
    }

    [Fact]
    public void Bool_float_and_int_conditions_gate_transitions()
    {
        var c = Controller();
        c.SetTrigger("Walking");
        // An advance of zero seconds moves no time but still takes a transition whose conditions
        // hold.
        c.Advance(0f);
        Assert.Equal("Walk", State(c));

        c.SetBool("Holding", true);
        // Greater is strict and all conditions of a transition must hold: a speed equal to the
        // threshold of 0.1 is not enough, even with Holding true.
        c.SetFloat("Speed", 0.1f);
        c.Advance(0.1f);
        Assert.Equal("Walk", State(c));

        c.SetFloat("Speed", 0.5f);
        c.Advance(0.1f);
        Assert.Equal("Carry", State(c));

        c.SetBool("Holding", false);
        c.Advance(0.1f);
        Assert.Equal("Walk", State(c));

        // Wave can be reached only from Idle, so the machine goes back there first. Mood still has
        // its default of 2, which does not equal 5, so Idle holds until the value is set.
        c.SetTrigger("Idle");
        c.Advance(0.1f);
        Assert.Equal(2, c.GetInteger("Mood"));
        c.SetInteger("Mood", 5);
        c.Advance(0.1f);
        Assert.Equal("Wave", State(c));
    }

    [Fact]
    public void An_exit_time_transition_leaves_a_non_looping_state_once_it_has_played_through()
    {
        var c = Controller();
        c.Play("Wave");
        // Wave lasts 0.5 seconds, so 0.3 is 0.6 of it. The next 0.3 passes the exit time of 1, and
        // Idle starts at exactly 0: the 0.1 seconds left over are not carried into it.
        c.Advance(0.3f);
        Assert.Equal(new AnimatorStateInfo(AnimationController.StringToHash("Wave"), "Wave", 0.6f, 0.5f, false), c.GetCurrentStateInfo(0));

        c.Advance(0.3f);
        var info = c.GetCurrentStateInfo(0);
        Assert.Equal("Idle", info.Name);
        Assert.Equal(0f, info.NormalizedTime);
    }

    [Fact]
    public void An_exit_time_below_one_on_a_looping_state_is_reached_once_per_loop()
    {
        // No default state is named, and the machine starts in Spin, the first one listed.
        var definition = new AnimatorDefinition
        {
            Parameters = { new AnimatorParameter { Name = "Done", Kind = AnimatorParameterKind.Bool } },
            States = { new AnimatorState { Name = "Spin", Length = 1f, Loop = true }, new AnimatorState { Name = "Stop", Length = 1f } },
            Transitions =
            {
                new AnimatorTransition
                {
                    From = "Spin", To = "Stop", HasExitTime = true, ExitTime = 0.5f,
                    Conditions = { new AnimatorCondition { Parameter = "Done" } },
                },
            },
        };
        var c = Controller(definition);
        // The exit point at 0.5 passes while Done is false. The next advance goes from 0.7 to 1.2
        // and crosses no exit point, so Spin holds although Done is now true. The last one goes
        // from 1.2 to 1.6, crosses 1.5 and leaves for Stop.
        c.Advance(0.7f);
        c.SetBool("Done", true);
        c.Advance(0.5f);
        Assert.Equal("Spin", State(c));
        Assert.Equal(1.2f, c.GetCurrentStateInfo(0).NormalizedTime, 4);

        c.Advance(0.4f);
        Assert.Equal("Stop", State(c));
    }

    // Advances that find nothing to take are not worked out again until something they depend on
    // changes; each of these changes must still be seen after many such advances.
    [Theory]
    [InlineData("bool", "Carry")]
    [InlineData("trigger", "Idle")]
    [InlineData("play", "Walk")]
    [InlineData("definition", "Walk")]
    public void A_controller_that_found_no_transition_for_a_while_still_sees_what_changes_after(string change, string expected)
    {
        var c = Controller();
        c.SetTrigger("Walking");
        // Speed is already above its threshold, so Holding is the only condition missing for
        // Carry, and the five advances below find nothing to take.
        c.SetFloat("Speed", 1f);
        for (var i = 0; i < 5; i++) c.Advance(0.1f);
        Assert.Equal("Walk", State(c));
        switch (change)
        {
            case "bool": c.SetBool("Holding", true); break;
            case "trigger": c.SetTrigger("Idle"); break;
            // This case and the next both put the machine in Carry with Holding false, so the
            // following advance must move on to Walk. A controller that still skipped its search
            // would be caught standing in Carry.
            case "play": c.Play("Carry"); break;
            case "definition":
                var other = Customer();
                other.DefaultState = "Carry";
                c.Definition = other;
                break;
        }
        c.Advance(0.1f);
        Assert.Equal(expected, State(c));
    }

    [Theory]
    [InlineData("Idle", 5f, 2.5f)]
    [InlineData("Wave", 5f, 1f)]
    [InlineData("Wave", 0.1f, 0.2f)]
    public void Normalised_time_grows_past_one_when_looping_and_holds_at_one_otherwise(string state, float seconds, float expected)
    {
        var definition = Customer();
        // Without this, Wave would leave for Idle by its exit time, and the hold at 1 could not be
        // seen. Idle gives 5 / 2 = 2.5, while Wave's 5 / 0.5 = 10 is held at 1 and its 0.1 / 0.5
        // is 0.2.
        definition.Transitions.Clear();
        var c = Controller(definition);
        c.Play(state);
        c.Advance(seconds);
        Assert.Equal(expected, c.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Play_switches_at_once_to_the_given_normalised_time_by_name_or_id()
    {
        var c = Controller();
        // The state is read with no advance in between, so Play itself must make the switch. The
        // call by hash gives no time and starts at 0.
        c.Play("Walk", 0, 0.25f);
        Assert.Equal("Walk", State(c));
        Assert.Equal(0.25f, c.GetCurrentStateInfo(0).NormalizedTime);

        c.Play(AnimationController.StringToHash("Idle"));
        Assert.Equal("Idle", State(c));
        Assert.Equal(0f, c.GetCurrentStateInfo(0).NormalizedTime);

        // An unknown state and a layer other than 0 are both ignored without an exception, so the
        // machine stays in Idle.
        c.Play("Nowhere");
        c.Play("Walk", layer: 1);
        Assert.Equal("Idle", State(c));
    }

    [Fact]
    public void Speed_scales_the_time_an_advance_moves()
    {
        var c = Controller();
        c.Speed = 0.5f;
        // At half speed one second moves 0.5 seconds, a quarter of Idle's two. At speed 0 even ten
        // seconds leave the time where it was.
        c.Advance(1f);
        Assert.Equal(0.25f, c.GetCurrentStateInfo(0).NormalizedTime, 4);

        c.Speed = 0f;
        c.Advance(10f);
        Assert.Equal(0.25f, c.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void State_ids_are_the_hash_of_their_names_and_unknown_names_are_ignored()
    {
        var c = Controller();
        foreach (var name in new[] { "Idle", "Walk", "Carry", "Wave" })
        {
            c.Play(name);
            Assert.Equal(AnimationController.StringToHash(name), c.GetCurrentStateInfo(0).Id);
        }

        c.SetBool("Missing", true);
        // These two names exist but with another kind: Holding is a bool and Speed a float. A
        // setter of the wrong kind must leave the value alone, just like an unknown name.
        c.SetFloat("Holding", 3f);
        c.SetTrigger("Speed");
        Assert.False(c.GetBool("Missing"));
        Assert.False(c.GetBool("Holding"));
        Assert.Equal(0f, c.GetFloat("Speed"));
        // A layer that is not there gives an empty state info, not an exception.
        Assert.Equal(new AnimatorStateInfo(0, "", 0f, 0f, false), c.GetCurrentStateInfo(1));
    }

    [Fact]
    public void A_controller_without_a_definition_does_nothing_and_reports_an_empty_state()
    {
        var c = new AnimationController();
        c.SetBool("Holding", true);
        c.Play("Idle");
        c.Advance(1f);
        Assert.False(c.GetBool("Holding"));
        Assert.Equal(new AnimatorStateInfo(0, "", 0f, 0f, false), c.GetCurrentStateInfo(0));

        // Assigning a definition puts the controller in its default state at once, without an
        // advance.
        c.Definition = Customer();
        Assert.Equal("Idle", State(c));
    }

    /// <summary>
    /// The accented row tells bytes from characters, since "é" is two bytes in UTF-8. The unchecked
    /// cast keeps the bit pattern of hashes above int.MaxValue, which become negative ids.
    /// </summary>
    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    [InlineData("é", 0x1E9DE8C1u)]
    public void StringToHash_is_32_bit_FNV_1a_of_the_utf8_bytes(string name, uint expected) =>
        Assert.Equal(unchecked((int)expected), AnimationController.StringToHash(name));

    [Fact]
    public void The_world_advances_only_live_controllers_and_forgets_destroyed_ones()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var a = world.Create("A").AddComponent<AnimationController>();
        var b = world.Create("B").AddComponent<AnimationController>();
        a.Definition = Customer();
        b.Definition = Customer();
        Assert.Equal(2, world.Animation.Count);

        b.Enabled = false;
        // Four frames of 0.1 seconds are 0.4 of Idle's two, so A stands at 0.2, while the disabled
        // B has not moved.
        world.StepFrames(4);
        Assert.Equal(0.2f, a.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0f, b.GetCurrentStateInfo(0).NormalizedTime);

        b.SceneObject.Destroy();
        // The count is read after a step, by which time the destroyed controller must be gone. The
        // same step takes A to 0.5 / 2 = 0.25.
        world.Step();
        Assert.Equal(1, world.Animation.Count);
        Assert.Equal(0.25f, a.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Validate_names_each_dangling_reference()
    {
        var definition = Customer();
        definition.DefaultState = "Sleep";
        // The customer machine has six transitions, numbered 0 to 5, so the two added here are
        // reported as 6 and 7.
        definition.Transitions.Add(new AnimatorTransition { From = "Walk", To = "Run" });
        definition.Transitions.Add(new AnimatorTransition
        {
            From = "Idle",
            To = "Walk",
            Conditions = { new AnimatorCondition { Parameter = "Speed", Mode = AnimatorConditionMode.If } },
        });

        // The unedited definition has no faults, so the three messages come from the edits alone.
        // The default state is reported first, then the transitions in list order.
        Assert.Empty(Customer().Validate());
        Assert.Equal(new[]
        {
            "DefaultState: there is no state named 'Sleep'",
            "Transitions[6].To: there is no state named 'Run'",
            "Transitions[7].Conditions[0].Mode: If does not apply to the Float parameter 'Speed'",
        }, definition.Validate());
    }
}
