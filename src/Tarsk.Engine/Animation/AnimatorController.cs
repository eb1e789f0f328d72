namespace Tarsk.Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public sealed class AnimatorParameter
{
    public string Name = "";
    public AnimatorParameterType Type;
    public float Default;
}

/// <summary>A named state with a length in seconds; a model's pose reads its weight and normalised time.</summary>
public sealed class AnimatorState
{
    public string Name = "";
    public float Length = 1f;
    public bool Loop = true;
    public float Speed = 1f;
    /// <summary>A float parameter that multiplies <see cref="Speed"/> (a flap rate from flight speed); empty for none.</summary>
    public string SpeedParameter = "";
    /// <summary>Told when an animator enters and leaves this state.</summary>
    public List<StateBehaviour> Behaviours = new();
}

/// <summary>Notified when an animator enters or leaves a state it is attached to.</summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorState state) { }
    public virtual void OnStateExit(Animator animator, AnimatorState state) { }
}

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>A test on one parameter: If/IfNot for bools and triggers, the others against <see cref="Threshold"/>.</summary>
public sealed class AnimatorCondition
{
    public string Parameter = "";
    public ConditionMode Mode;
    public float Threshold;
}

/// <summary>A cross-fade taken by itself when its conditions hold (all of them) and its exit time has passed.</summary>
public sealed class AnimatorTransition
{
    /// <summary>The source state; empty for any state.</summary>
    public string From = "";
    public string To = "";
    public List<AnimatorCondition> Conditions = new();
    public float Duration = 0.1f;
    /// <summary>Duration in seconds; otherwise a fraction of the source state's length.</summary>
    public bool FixedDuration;
    /// <summary>Normalised time of the source state before which the transition waits; negative for none.</summary>
    public float ExitTime = -1f;
}

/// <summary>States, parameters and transitions shared by every animator that uses them.</summary>
public sealed class AnimatorController : ISharedAsset
{
    public string Name = "";
    public List<AnimatorParameter> Parameters = new();
    public List<AnimatorState> States = new();
    public List<AnimatorTransition> Transitions = new();
    /// <summary>The state an animator starts in; the first state when empty.</summary>
    public string DefaultState = "";

    public AnimatorController(string name = "") => Name = name;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter { Name = name, Type = type, Default = defaultValue });
        return this;
    }

    public AnimatorState AddState(string name, float length, bool loop = true, float speed = 1f)
    {
        if (length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "a state lasts longer than zero");
        var state = new AnimatorState { Name = name, Length = length, Loop = loop, Speed = speed };
        States.Add(state);
        return state;
    }

    public AnimatorTransition AddTransition(string from, string to, float duration = 0.1f, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition { From = from, To = to, Duration = duration };
        t.Conditions.AddRange(conditions);
        Transitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorState? Default => FindState(DefaultState) ?? (States.Count > 0 ? States[0] : null);

    public static AnimatorCondition When(string parameter, ConditionMode mode = ConditionMode.If, float threshold = 0f) =>
        new() { Parameter = parameter, Mode = mode, Threshold = threshold };
}
