namespace Tallowick.Engine.Animation;

/// <summary>
/// Parameters, states and transitions built by <see cref="AnimatorBuilder"/>. Read-only once built, so any
/// number of animators (every pooled unit of a kind) can share one; each animator keeps its own values and time.
/// </summary>
public sealed class AnimatorController
{
    private readonly int[] indexById;

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states, AnimatorTransition[] anyState, int defaultState)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        AnyStateTransitions = anyState;
        DefaultStateIndex = defaultState;
        int maxId = -1;
        foreach (AnimatorParameter p in parameters)
        {
            maxId = Math.Max(maxId, p.Id);
        }

        indexById = new int[maxId + 1];
        Array.Fill(indexById, -1);
        for (int i = 0; i < parameters.Length; i++)
        {
            indexById[parameters[i].Id] = i;
        }
    }

    public string Name { get; }

    public int ParameterCount => Parameters.Length;

    public int StateCount => States.Length;

    /// <summary>The state an animator starts in.</summary>
    public AnimatorState DefaultState => States[DefaultStateIndex];

    internal AnimatorParameter[] Parameters { get; }

    internal AnimatorState[] States { get; }

    internal AnimatorTransition[] AnyStateTransitions { get; }

    internal int DefaultStateIndex { get; }

    public AnimatorParameter GetParameter(int index) => Parameters[index];

    public AnimatorState GetState(int index) => States[index];

    /// <summary>The state called <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in States)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Index of the parameter with this id, or -1.</summary>
    internal int IndexOf(int parameterId) => (uint)parameterId < (uint)indexById.Length ? indexById[parameterId] : -1;

    public override string ToString() => Name;
}
