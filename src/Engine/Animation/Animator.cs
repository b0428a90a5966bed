using System.Numerics;
using System.Reflection;

namespace Wuxing.Engine;

/// <summary>
/// Plays an animator controller on its object: named states with one clip each, trigger and
/// integer parameters, transitions, keyframe tracks on the object's children and timed events that
/// call a method of that name on the object's components. Clips advance with the game clock's
/// scaled time, so battle timing follows the same events in the window and headless.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorControllerData? _data;
    private bool[] _triggers = [];
    private int[] _ints = [];
    private int _state = -1;
    private float _time;
    private bool _entered;
    private bool _settled;
    private GameObject?[] _trackTargets = [];
    private int[][] _stateTrackTargets = [];
    private IColorTarget?[] _colorTargets = [];
    private ISpriteTarget?[] _spriteTargets = [];
    private Delegate?[][] _receivers = [];
    private bool[][] _receiverResolved = [];

    /// <summary>Content path of the controller, e.g. "Animators/role_spear".</summary>
    public string Controller { get; set; } = "";

    public float Speed { get; set; } = 1f;

    /// <summary>Menus and panels animate in real time, whatever the battle speed.</summary>
    public bool UnscaledTime { get; set; }

    public AnimatorControllerData? Data => _data;

    public string? CurrentState => _data != null && _state >= 0 ? _data.States[_state].Name : null;

    public float NormalizedTime => _data != null && _state >= 0 ? _time / _data.States[_state].Clip.Length : 0f;

    /// <summary>Counts state entries, so a caller can tell a restart of the same state from no change.</summary>
    public int StateEntries { get; private set; }

    public bool HasParameter(string name) => _data != null && _data.ParameterIndex.ContainsKey(name);

    /// <summary>Sets a trigger until a transition consumes it; setting it twice before that is the same as once.</summary>
    public void SetTrigger(string name)
    {
        if (TryParameter(name, out var i) && _data!.IsTrigger[i])
        {
            _triggers[i] = true;
            _settled = false;
        }
    }

    public void ResetTrigger(string name)
    {
        if (TryParameter(name, out var i) && _data!.IsTrigger[i])
        {
            _triggers[i] = false;
            _settled = false;
        }
    }

    public bool IsTriggerSet(string name) => TryParameter(name, out var i) && _triggers[i];

    public void SetInteger(string name, int value)
    {
        if (TryParameter(name, out var i) && !_data!.IsTrigger[i])
        {
            _ints[i] = value;
            _settled = false;
        }
    }

    /// <summary>Enters a state directly, as a transition into it would, and plays its clip from the start.</summary>
    public void Play(string state)
    {
        EnsureLoaded();
        if (_data == null || !_data.StateIndex.TryGetValue(state, out var index))
        {
            throw new ArgumentException($"{Controller} has no state '{state}'", nameof(state));
        }
        Enter(index);
    }

    /// <summary>Whether every event of the state's clip has fired at least once on this animator, so its receiver has been looked up.</summary>
    public bool EventsReached(string state)
    {
        EnsureLoaded();
        if (_data == null || !_data.StateIndex.TryGetValue(state, out var index))
        {
            return false;
        }
        return Array.TrueForAll(_receiverResolved[index], static resolved => resolved);
    }

    /// <summary>
    /// Receivers are bound as soon as the object is whole, so a clip's first event in the middle of a
    /// battle costs no reflection or delegate; one whose component comes later is still found when it fires.
    /// </summary>
    protected internal override void OnCreated()
    {
        EnsureLoaded();
        BindReceivers();
    }

    private void BindReceivers()
    {
        if (_data == null)
        {
            return;
        }
        for (var s = 0; s < _data.States.Length; s++)
        {
            var events = _data.States[s].Clip.Events;
            for (var i = 0; i < events.Length; i++)
            {
                _receivers[s][i] ??= FindReceiver(events[i]);
            }
        }
    }

    protected internal override void OnUpdate() => Tick(UnscaledTime ? Runtime.Clock.UnscaledDeltaTime : Runtime.Clock.DeltaTime);

    /// <summary>Advances by <paramref name="seconds"/> of clock time: transitions first, then the clip and its events.</summary>
    public void Tick(float seconds)
    {
        if (_data == null)
        {
            // A controller named after the animator was added loads here, so it plays from its first
            // state as one named before would, instead of waiting for the first trigger.
            EnsureLoaded();
            if (_data == null)
            {
                return;
            }
            BindReceivers();
        }
        if (!_entered)
        {
            Enter(_data.DefaultState);
            if (IsDestroyed)
            {
                return;
            }
        }
        EvaluateTransitions(afterAdvance: false);
        if (IsDestroyed)
        {
            return;
        }
        var state = _data.States[_state];
        var clip = state.Clip;
        var from = _time;
        var to = _time + (seconds * Speed * state.Speed);
        if (clip.Loop)
        {
            var entered = _state;
            while (to > clip.Length)
            {
                FireEvents(clip, from, clip.Length, includeStart: false);
                if (IsDestroyed || _state != entered)
                {
                    return;
                }
                to -= clip.Length;
                from = 0f;
                FireEvents(clip, 0f, 0f, includeStart: true);
                if (IsDestroyed || _state != entered)
                {
                    return;
                }
            }
            _time = to;
        }
        else
        {
            _time = MathF.Min(to, clip.Length);
        }
        var current = _state;
        FireEvents(clip, from, _time, includeStart: false);
        if (IsDestroyed || _state != current)
        {
            return;
        }
        ApplyTracks(current, _time);
        // Exit transitions are taken after the clip's events up to its end have fired, so an event at the very end is never skipped.
        EvaluateTransitions(afterAdvance: true);
    }

    private void EnsureLoaded()
    {
        if (_data != null || string.IsNullOrEmpty(Controller))
        {
            return;
        }
        _data = Runtime.Animations.Get(Controller);
        _triggers = new bool[_data.Parameters.Length];
        _ints = (int[])_data.IntDefaults.Clone();
        _receivers = new Delegate?[_data.States.Length][];
        _receiverResolved = new bool[_data.States.Length][];
        _stateTrackTargets = new int[_data.States.Length][];
        var targets = new Dictionary<string, int>(StringComparer.Ordinal);
        var list = new List<GameObject?>();
        for (var s = 0; s < _data.States.Length; s++)
        {
            var clip = _data.States[s].Clip;
            _receivers[s] = new Delegate?[clip.Events.Length];
            _receiverResolved[s] = new bool[clip.Events.Length];
            _stateTrackTargets[s] = new int[clip.Tracks.Length];
            for (var i = 0; i < clip.Tracks.Length; i++)
            {
                var target = clip.Tracks[i].Target;
                if (!targets.TryGetValue(target, out var index))
                {
                    index = list.Count;
                    targets[target] = index;
                    list.Add(null);
                }
                _stateTrackTargets[s][i] = index;
            }
        }
        _trackTargets = [.. list];
        _colorTargets = new IColorTarget?[list.Count];
        _spriteTargets = new ISpriteTarget?[list.Count];
        _targetIndex = targets;
    }

    private Dictionary<string, int> _targetIndex = [];
    private bool _targetsResolved;

    /// <summary>Track targets are looked up when first needed, so objects built in code may add children after the animator.</summary>
    private void ResolveTargets()
    {
        foreach (var (path, i) in _targetIndex)
        {
            _trackTargets[i] = GameObject.Find(path);
        }
        _targetsResolved = true;
    }

    private bool TryParameter(string name, out int index)
    {
        EnsureLoaded();
        index = -1;
        return _data != null && _data.ParameterIndex.TryGetValue(name, out index);
    }

    private void EvaluateTransitions(bool afterAdvance)
    {
        if (!afterAdvance && _settled)
        {
            // Those without an exit time hang on the state and the parameters alone: unchanged since
            // they last found nothing to take, they find nothing again.
            return;
        }
        var data = _data!;
        // Any-state transitions are checked before the current state's own, as they interrupt.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var t in data.TransitionsFrom(pass == 0 ? -1 : _state, exitTime: afterAdvance))
            {
                if (t.From == -1 && t.To == _state && !t.CanTransitionToSelf)
                {
                    continue;
                }
                if (afterAdvance && !ExitReached(t))
                {
                    continue;
                }
                if (!ConditionsHold(t))
                {
                    continue;
                }
                foreach (var c in t.Conditions)
                {
                    if (c.Kind == ConditionKind.Trigger)
                    {
                        _triggers[c.Parameter] = false;
                    }
                }
                Enter(t.To);
                return;
            }
        }
        if (!afterAdvance)
        {
            _settled = true;
        }
    }

    private bool ExitReached(AnimatorTransition t)
    {
        var clip = _data!.States[_state].Clip;
        // A clip that plays once has reached its end only when its time is clamped there.
        return !clip.Loop && t.ExitTime >= 1f ? _time >= clip.Length : NormalizedTime + 1e-6f >= t.ExitTime;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var ok = c.Kind switch
            {
                ConditionKind.Trigger => _triggers[c.Parameter],
                ConditionKind.IntEquals => _ints[c.Parameter] == c.Value,
                ConditionKind.IntNotEquals => _ints[c.Parameter] != c.Value,
                ConditionKind.IntGreater => _ints[c.Parameter] > c.Value,
                ConditionKind.IntLess => _ints[c.Parameter] < c.Value,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private void Enter(int state)
    {
        _settled = false;
        _state = state;
        _time = 0f;
        _entered = true;
        StateEntries++;
        var clip = _data!.States[state].Clip;
        FireEvents(clip, 0f, 0f, includeStart: true);
        if (!IsDestroyed && _state == state)
        {
            ApplyTracks(state, 0f);
        }
    }

    private void FireEvents(AnimationClipData clip, float from, float to, bool includeStart)
    {
        var events = clip.Events;
        var state = _state;
        for (var i = 0; i < events.Length; i++)
        {
            var e = events[i];
            var due = includeStart ? e.Time <= to && e.Time >= from : e.Time > from && e.Time <= to;
            if (!due)
            {
                continue;
            }
            Invoke(state, i, e);
            if (IsDestroyed || _state != state)
            {
                // A handler switched the state or removed the object: the rest of this clip no longer plays.
                return;
            }
        }
    }

    private void Invoke(int state, int index, AnimationEventData e)
    {
        if (!_receiverResolved[state][index])
        {
            _receiverResolved[state][index] = true;
            // One not there when the object was made is looked up again now, and a miss is told when it matters.
            _receivers[state][index] ??= FindReceiver(e);
            if (_receivers[state][index] == null)
            {
                Runtime.Log.Line($"animation event '{e.Function}' of {_data!.Path} has no receiver on '{GameObject.Name}'");
                Runtime.Bindings.Miss(new BindingMiss(BindingKind.ClipEvent, e.Function, $"{_data.Path} clip '{_data.States[state].Clip.Name}'", NameBindings.PathOf(GameObject)));
            }
        }
        if (!Runtime.Bindings.CallReceivers)
        {
            return;
        }
        var probe = Runtime.Allocations;
        probe?.Charge(this);
        switch (_receivers[state][index])
        {
            case Action a:
                a();
                break;
            case Action<string> s:
                s(e.Text ?? "");
                break;
            case Action<float> f:
                f(e.Number ?? 0f);
                break;
            case Action<int> n:
                n((int)(e.Number ?? 0f));
                break;
        }
        probe?.Charge("clip event", e.Function);
    }

    private Delegate? FindReceiver(AnimationEventData e)
    {
        var components = GameObject.Components;
        for (var ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c == this)
            {
                continue;
            }
            foreach (var m in c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != e.Function || m.ReturnType != typeof(void))
                {
                    continue;
                }
                var ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    return m.CreateDelegate<Action>(c);
                }
                if (ps.Length == 1 && ps[0].ParameterType == typeof(string))
                {
                    return m.CreateDelegate<Action<string>>(c);
                }
                if (ps.Length == 1 && ps[0].ParameterType == typeof(float))
                {
                    return m.CreateDelegate<Action<float>>(c);
                }
                if (ps.Length == 1 && ps[0].ParameterType == typeof(int))
                {
                    return m.CreateDelegate<Action<int>>(c);
                }
            }
        }
        return null;
    }

    private void ApplyTracks(int state, float time)
    {
        if (!_targetsResolved)
        {
            ResolveTargets();
        }
        var tracks = _data!.States[state].Clip.Tracks;
        var targets = _stateTrackTargets[state];
        for (var i = 0; i < tracks.Length; i++)
        {
            var target = _trackTargets[targets[i]];
            if (target == null || target.IsDestroyed)
            {
                continue;
            }
            Apply(target, targets[i], tracks[i], time);
        }
    }

    /// <summary>
    /// The target's first live component of a kind, kept between frames. Components are only ever
    /// added after the others, so the one kept stays the first until it is destroyed.
    /// </summary>
    private static T? Kept<T>(ref T? kept, GameObject target)
        where T : class
    {
        if (kept is Component { IsDestroyed: false })
        {
            return kept;
        }
        kept = target.GetComponent<T>();
        return kept;
    }

    private void Apply(GameObject target, int targetIndex, AnimationTrack track, float time)
    {
        var keys = track.Keys;
        var k = 0;
        while (k + 1 < keys.Length && keys[k + 1].Time <= time)
        {
            k++;
        }
        var a = keys[k];
        var step = track.Property is TrackProperty.Sprite or TrackProperty.Active;
        Keyframe v;
        if (step || k + 1 >= keys.Length || time <= a.Time)
        {
            v = a;
        }
        else
        {
            var b = keys[k + 1];
            var t = (time - a.Time) / (b.Time - a.Time);
            v = new Keyframe(time, a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t), a.Z + ((b.Z - a.Z) * t), a.W + ((b.W - a.W) * t));
        }
        switch (track.Property)
        {
            case TrackProperty.Position:
                target.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TrackProperty.Scale:
                // A flipped object keeps facing its way while a clip pulses its size.
                var sign = target.LocalScale.X < 0 ? -1f : 1f;
                target.LocalScale = new Vector3(MathF.Abs(v.X) * sign, v.Y, v.Z);
                break;
            case TrackProperty.Rotation:
                target.LocalRotation = v.X;
                break;
            case TrackProperty.Color:
                if (Kept(ref _colorTargets[targetIndex], target) is { } colored)
                {
                    colored.Color = new Color(v.X, v.Y, v.Z, v.W);
                }
                break;
            case TrackProperty.Alpha:
                if (Kept(ref _colorTargets[targetIndex], target) is { } faded)
                {
                    faded.Color = faded.Color.WithAlpha(v.X);
                }
                break;
            case TrackProperty.Sprite:
                if (Kept(ref _spriteTargets[targetIndex], target) is { } sprite)
                {
                    sprite.Sprite = v.Text;
                }
                break;
            case TrackProperty.Active:
                target.SetActive(v.X > 0.5f);
                break;
        }
    }
}
