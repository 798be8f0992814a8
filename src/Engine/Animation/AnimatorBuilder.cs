/*
 * Gathers declarations in lists and, in Build, turns the names in them into array positions that
 * the finished controller works with. State names in transitions stay plain strings until then, so
 * a transition may be declared before the states it joins. State, Transition and AnyState hand
 * back child builders that also stay in the lists, so settings chained on them count as long as
 * they are made before Build. Build makes the states first, then resolves transitions against
 * them, and finally picks the default state.
 */
namespace Tallowick.Engine.Animation;

/// <summary>
/// Builds an <see cref="AnimatorController"/> in code: declare parameters, add states, connect them, build once
/// and share the result. Authoring mistakes (unknown names, a test that does not fit the parameter's kind) throw
/// from <see cref="Build"/>, since they are programming errors found on the first run.
/// </summary>
public sealed class AnimatorBuilder(string name = "controller")
{
    private readonly List<AnimatorParameter> parameters = [];
    private readonly List<AnimatorStateBuilder> states = [];
    private readonly List<AnimatorTransitionBuilder> transitions = [];
    /// <summary>
    /// Null until Default is called, which Build reads as the state at index 0.
    /// </summary>
    private string? defaultState;

    public AnimatorBuilder Float(string parameter, float defaultValue = 0f) => Add(parameter, AnimatorParameterType.Float, defaultValue);

    /// <summary>
    /// The default is stored as a float, which holds whole numbers exactly up to 16,777,216 in
    /// either direction.
    /// </summary>
    public AnimatorBuilder Int(string parameter, int defaultValue = 0) => Add(parameter, AnimatorParameterType.Int, defaultValue);

    public AnimatorBuilder Bool(string parameter, bool defaultValue = false) => Add(parameter, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorBuilder Trigger(string parameter) => Add(parameter, AnimatorParameterType.Trigger, 0f);

    /// <summary>Adds a state of <paramref name="duration"/> seconds; the first state added is the default unless <see cref="Default"/> says otherwise.</summary>
    public AnimatorStateBuilder State(string stateName, float duration, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        // The IsFinite test is needed for NaN, which would pass a plain "less than zero" check.
        // Zero is allowed.
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "state duration must be finite and not negative");
        }

        var s = new AnimatorStateBuilder(stateName, duration, loop);
        states.Add(s);
        return s;
    }

    public AnimatorTransitionBuilder Transition(string from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        ArgumentException.ThrowIfNullOrEmpty(to);
        var t = new AnimatorTransitionBuilder(from, to);
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition checked from every state, before the current state's own transitions.</summary>
    public AnimatorTransitionBuilder AnyState(string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        // A null source is what marks the transition as any-state; Build turns it into source -1.
        var t = new AnimatorTransitionBuilder(null, to);
        transitions.Add(t);
        return t;
    }

    public AnimatorBuilder Default(string stateName)
    {
        // The name is not looked up here, so it may precede the state's declaration; Build throws
        // if no state has it. The last call wins.
        defaultState = stateName;
        return this;
    }

    /// <summary>
    /// Clears nothing, so a second call makes new states and a separate controller from the same
    /// lists.
    /// </summary>
    public AnimatorController Build()
    {
        if (states.Count == 0)
        {
            throw new InvalidOperationException(name + ": a controller needs at least one state");
        }

        var built = new AnimatorState[states.Count];
        for (int i = 0; i < built.Length; i++)
        {
            // Compares with the states already built. StateIndex returns the first match, so a
            // second state of the same name could never be reached by name.
            for (int j = 0; j < i; j++)
            {
                if (built[j].Name == states[i].Name)
                {
                    throw new InvalidOperationException(name + ": two states are called " + states[i].Name);
                }
            }

            // The index passed is the array position, so a state's Index agrees with what
            // StateIndex returns.
            built[i] = states[i].Build(i);
        }

        AnimatorParameter[] parms = [.. parameters];
        var perState = new List<AnimatorTransition>[built.Length];
        var any = new List<AnimatorTransition>();
        foreach (AnimatorTransitionBuilder t in transitions)
        {
            // With states Idle and Run added in that order, Run to Idle gives source 1 and
            // destination 0, while AnyState("Run") gives -1 and 1.
            int source = t.From is null ? -1 : StateIndex(built, t.From);
            AnimatorTransition tr = BuildTransition(t, source, StateIndex(built, t.To), parms);
            if (source < 0)
            {
                any.Add(tr);
            }
            else
            {
                (perState[source] ??= []).Add(tr);
            }
        }

        // States with no outgoing transitions still have a null list here and get an empty array.
        // Declaration order is kept within each state.
        for (int i = 0; i < built.Length; i++)
        {
            built[i].Transitions = perState[i] is { } list ? [.. list] : [];
        }

        int def = defaultState is null ? 0 : StateIndex(built, defaultState);
        return new AnimatorController(name, parms, built, [.. any], def);
    }

    private AnimatorBuilder Add(string parameter, AnimatorParameterType type, float defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        foreach (AnimatorParameter p in parameters)
        {
            if (p.Name == parameter)
            {
                throw new InvalidOperationException(name + ": parameter declared twice: " + parameter);
            }
        }

        // Conditions refer to a parameter by its position in this list, whereas the controller's
        // IndexOf starts from the id.
        parameters.Add(new AnimatorParameter(parameter, ParameterIds.Get(parameter), type, defaultValue));
        return this;
    }

    private int StateIndex(AnimatorState[] built, string stateName)
    {
        for (int i = 0; i < built.Length; i++)
        {
            if (built[i].Name == stateName)
            {
                return i;
            }
        }

        throw new InvalidOperationException(name + ": no state called " + stateName);
    }

    private AnimatorTransition BuildTransition(AnimatorTransitionBuilder t, int source, int destination, AnimatorParameter[] parms)
    {
        string label = name + ": transition " + (t.From ?? "any state") + " -> " + t.To;
        if (t.Conditions.Count == 0 && !t.HasExitTime)
        {
            throw new InvalidOperationException(label + " needs a condition or an exit time");
        }

        var conds = new AnimatorCondition[t.Conditions.Count];
        for (int i = 0; i < conds.Length; i++)
        {
            (string parameter, ConditionMode mode, float threshold) = t.Conditions[i];
            // The match is exact and case-sensitive: "speed" does not find "Speed".
            int index = Array.FindIndex(parms, p => p.Name == parameter);
            if (index < 0)
            {
                throw new InvalidOperationException(label + " tests an undeclared parameter " + parameter);
            }

            if (!Fits(parms[index].Type, mode))
            {
                throw new InvalidOperationException(label + " cannot test " + parms[index].Type + " " + parameter + " with " + mode);
            }

            conds[i] = new AnimatorCondition(index, mode, threshold);
        }

        return new AnimatorTransition
        {
            Source = source,
            Destination = destination,
            Conditions = conds,
            HasExitTime = t.HasExitTime,
            ExitTime = t.ExitTimeValue,
            BlendDuration = t.BlendSeconds,
            CanTransitionToSelf = t.ToSelf,
        };
    }

    /// <summary>
    /// Float and Int share the last arm and take only comparisons with a threshold. A trigger can
    /// be tested only for being set, so IfNot on one makes Build throw.
    /// </summary>
    private static bool Fits(AnimatorParameterType type, ConditionMode mode) => type switch
    {
        AnimatorParameterType.Trigger => mode == ConditionMode.If,
        AnimatorParameterType.Bool => mode is ConditionMode.If or ConditionMode.IfNot,
        _ => mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equals or ConditionMode.NotEqual,
    };
}
