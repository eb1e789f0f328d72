namespace Tarsk.Engine.Animation;

/// <summary>Bones of a humanoid skeleton, found by a node of the same name under the animator.</summary>
public enum HumanBone { Hips, Spine, Chest, Neck, Head, LeftUpperArm, LeftHand, RightUpperArm, RightHand, LeftUpperLeg, LeftFoot, RightUpperLeg, RightFoot }

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/>: parameters, play, cross-fades in normalised or fixed
/// time, transitions taken on their own, and enter/exit calls to the behaviours of each state. A cross-fade
/// enters its target at once and leaves its source when the fade ends. Advanced in the pre-render step, before
/// models pose from it. Unknown parameter or state names log once and change nothing.
/// </summary>
public sealed class Animator : Component
{
    private sealed class Parameter
    {
        public AnimatorParameterType Type;
        public float Value;
    }

    private struct Playing
    {
        public AnimatorState? State;
        public float Time;
    }

    private AnimatorController? m_controller;
    [NotCopied] private Dictionary<string, Parameter>? m_parameters;
    [NotCopied] private Playing m_current;
    [NotCopied] private Playing m_next;
    [NotCopied] private float m_fadeDuration;
    [NotCopied] private float m_fadeElapsed;
    [NotCopied] private Dictionary<HumanBone, Transform?>? m_bones;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed = 1f;
    /// <summary>Runs on real time, unaffected by the time scale (menus, the sleep scene).</summary>
    public bool UseRealTime;

    /// <summary>Setting it swaps at once, as <see cref="ChangeController"/> with no blend.</summary>
    public AnimatorController? Controller
    {
        get => m_controller;
        set => Swap(value, 0f);
    }

    public AnimatorState? CurrentState => Ensure() ? m_current.State : null;
    public string CurrentStateName => CurrentState?.Name ?? "";
    public bool IsInTransition => m_next.State != null;
    public AnimatorState? NextState => m_next.State;
    /// <summary>Progress of the running cross-fade in 0..1; 0 when none runs.</summary>
    public float TransitionProgress => m_next.State == null ? 0f : m_fadeDuration <= 0f ? 1f : MathUtil.Clamp01(m_fadeElapsed / m_fadeDuration);
    /// <summary>Time in the current state over its length: loops count up past 1, one-shot states stop at 1.</summary>
    public float NormalizedTime => m_current.State == null ? 0f : m_current.Time / m_current.State.Length;

    public bool IsInState(string name) => CurrentStateName == name;

    /// <summary>The node named like <paramref name="bone"/> under this animator's object; none when the skeleton lacks it.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        m_bones ??= new Dictionary<HumanBone, Transform?>();
        if (!m_bones.TryGetValue(bone, out var found))
        {
            found = FindDescendant(Transform, bone.ToString());
            m_bones[bone] = found;
        }
        return found is { GameObject.IsDestroyed: false } ? found : null;
    }

    private static Transform? FindDescendant(Transform node, string name)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.Name == name) return child;
            var deeper = FindDescendant(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>How much of the pose a state holds now: 1 − fade progress for the source, the progress for the target.</summary>
    public float GetStateWeight(string name)
    {
        if (!Ensure()) return 0f;
        var p = TransitionProgress;
        var w = 0f;
        if (m_current.State?.Name == name) w += m_next.State == null ? 1f : 1f - p;
        if (m_next.State?.Name == name) w += p;
        return w;
    }

    /// <summary>Normalised time of a playing state within its cycle (0..1); 0 for a state that is not playing.</summary>
    public float GetStateCycleTime(string name)
    {
        if (m_next.State?.Name == name) return CycleTime(m_next);
        if (m_current.State?.Name == name) return CycleTime(m_current);
        return 0f;
    }

    private static float CycleTime(in Playing p)
    {
        var n = p.Time / p.State!.Length;
        return p.State.Loop ? n - MathF.Floor(n) : MathUtil.Clamp01(n);
    }

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public float GetFloat(string name) => Get(name);
    public int GetInteger(string name) => (int)Get(name);
    public bool GetBool(string name) => Get(name) != 0f;

    public bool HasParameter(string name) => Ensure() && m_parameters!.ContainsKey(name);

    /// <summary>Plays a state at once from <paramref name="normalizedTime"/>, ending any cross-fade.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = Find(stateName);
        if (state == null) return;
        ExitState(ref m_next);
        ExitState(ref m_current);
        m_current = new Playing { State = state, Time = normalizedTime * state.Length };
        Enter(state);
    }

    /// <summary>Blends into a state over <paramref name="normalizedDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, float normalizedOffset = 0f)
    {
        if (!Ensure()) return;
        var sourceLength = m_current.State?.Length ?? 0f;
        CrossFadeInFixedTime(stateName, normalizedDuration * sourceLength, normalizedOffset);
    }

    /// <summary>Blends into a state over <paramref name="seconds"/>; zero or less plays it at once.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, float normalizedOffset = 0f)
    {
        var state = Find(stateName);
        if (state == null) return;
        if (seconds <= 0f || m_current.State == null)
        {
            Play(stateName, normalizedOffset);
            return;
        }
        // A fade that interrupts another: its target becomes the source at once.
        if (m_next.State != null)
        {
            ExitState(ref m_current);
            m_current = m_next;
        }
        m_next = new Playing { State = state, Time = normalizedOffset * state.Length };
        m_fadeDuration = seconds;
        m_fadeElapsed = 0f;
        Enter(state);
    }

    /// <summary>
    /// Swaps the controller without a pop. Playing states the new one has by name go on at the same normalised
    /// time (the old state exits and the new one enters, once each). Otherwise the pose cross-fades over
    /// <paramref name="normalizedBlend"/> of the playing state's length into the new controller's state (its
    /// default when it lacks the fade's target), and the old state exits when the fade ends. Parameters the new
    /// controller has with the same name and type keep their values.
    /// </summary>
    public void ChangeController(AnimatorController controller, float normalizedBlend = 0.1f) => Swap(controller, normalizedBlend);

    private void Swap(AnimatorController? controller, float normalizedBlend)
    {
        if (controller == m_controller) return;
        var previous = m_parameters;
        m_controller = controller;
        m_parameters = null;
        if (previous == null) return; // nothing played yet: the new controller starts in its default on first use
        if (controller == null)
        {
            ExitState(ref m_next);
            ExitState(ref m_current);
            return;
        }
        BuildParameters(previous);
        var current = m_current.State == null ? null : controller.FindState(m_current.State.Name);
        var next = m_next.State == null ? null : controller.FindState(m_next.State.Name);
        if (current != null && (next == null) == (m_next.State == null))
        {
            var kept = Renamed(m_current, current);
            var keptNext = next == null ? default : Renamed(m_next, next);
            ExitState(ref m_next);
            ExitState(ref m_current);
            m_current = kept;
            m_next = keptNext;
            Enter(current);
            if (next != null) Enter(next);
            return;
        }
        var target = next ?? controller.Default;
        if (target != null) CrossFade(target.Name, normalizedBlend);
        else
        {
            ExitState(ref m_next);
            ExitState(ref m_current);
        }
    }

    /// <summary>The same place in a state of the same name: equal normalised time.</summary>
    private static Playing Renamed(in Playing playing, AnimatorState state) =>
        new() { State = state, Time = playing.Time / playing.State!.Length * state.Length };

    protected internal override void OnEnabled() => AnimationSystem.Current.Add(this);
    protected internal override void OnDisabled() => AnimationSystem.Current.Remove(this);

    /// <summary>Advances playback by one frame; called by the animation step.</summary>
    internal void Advance()
    {
        if (!Ensure() || m_current.State == null) return;
        var dt = (UseRealTime ? EngineContext.Current.Time.UnscaledDeltaTime : EngineContext.Current.Time.DeltaTime) * Speed;
        Step(ref m_current, dt);
        if (m_next.State != null)
        {
            Step(ref m_next, dt);
            m_fadeElapsed += dt;
            if (m_fadeElapsed >= m_fadeDuration)
            {
                ExitState(ref m_current);
                m_current = m_next;
                m_next = default;
            }
        }
        if (m_next.State == null) TakeTransition();
    }

    private void Step(ref Playing p, float dt)
    {
        var state = p.State!;
        var speed = state.Speed;
        if (state.SpeedParameter.Length > 0) speed *= Get(state.SpeedParameter);
        p.Time += dt * speed;
        if (!state.Loop) p.Time = Math.Clamp(p.Time, 0f, state.Length);
    }

    private void TakeTransition()
    {
        var current = m_current.State;
        foreach (var t in m_controller!.Transitions)
        {
            if (t.From.Length > 0 ? t.From != current?.Name : t.To == current?.Name) continue;
            if (t.ExitTime >= 0f && NormalizedTime < t.ExitTime) continue;
            if (!ConditionsHold(t)) continue;
            foreach (var c in t.Conditions)
                if (m_parameters!.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger) p.Value = 0f;
            if (t.FixedDuration) CrossFadeInFixedTime(t.To, t.Duration);
            else CrossFade(t.To, t.Duration);
            return;
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (!m_parameters!.TryGetValue(c.Parameter, out var p)) return false;
            var ok = c.Mode switch
            {
                ConditionMode.If => p.Value != 0f,
                ConditionMode.IfNot => p.Value == 0f,
                ConditionMode.Greater => p.Value > c.Threshold,
                ConditionMode.Less => p.Value < c.Threshold,
                ConditionMode.Equals => p.Value == c.Threshold,
                _ => p.Value != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Enter(AnimatorState state)
    {
        foreach (var b in state.Behaviours) b.OnStateEnter(this, state);
    }

    private void ExitState(ref Playing p)
    {
        var state = p.State;
        p = default;
        if (state == null) return;
        foreach (var b in state.Behaviours) b.OnStateExit(this, state);
    }

    /// <summary>Builds the parameter table and enters the default state on first use.</summary>
    private bool Ensure()
    {
        if (m_controller == null) return false;
        if (m_parameters != null) return true;
        BuildParameters(null);
        var first = m_controller.Default;
        if (first != null)
        {
            m_current = new Playing { State = first };
            Enter(first);
        }
        return true;
    }

    private void BuildParameters(Dictionary<string, Parameter>? previous)
    {
        m_parameters = new Dictionary<string, Parameter>(StringComparer.Ordinal);
        foreach (var p in m_controller!.Parameters)
        {
            var value = previous != null && previous.TryGetValue(p.Name, out var old) && old.Type == p.Type ? old.Value : p.Default;
            m_parameters[p.Name] = new Parameter { Type = p.Type, Value = value };
        }
    }

    private AnimatorState? Find(string name)
    {
        if (!Ensure()) return null;
        var state = m_controller!.FindState(name);
        if (state == null)
            Log.Once(LogLevel.Warning, "anim-state:" + m_controller.Name + ":" + name, $"Animator on '{GameObject.Name}': no state '{name}' in '{m_controller.Name}'");
        return state;
    }

    private void Set(string name, float value, AnimatorParameterType type)
    {
        if (!Ensure()) return;
        if (m_parameters!.TryGetValue(name, out var p) && p.Type == type) p.Value = value;
        else Log.Once(LogLevel.Warning, "anim-param:" + m_controller!.Name + ":" + name, $"Animator on '{GameObject.Name}': no {type} parameter '{name}' in '{m_controller.Name}'");
    }

    private float Get(string name) =>
        Ensure() && m_parameters!.TryGetValue(name, out var p) ? p.Value : 0f;
}
