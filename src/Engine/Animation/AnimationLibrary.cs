/*
 * Turns animator controller files into checked data that animators play from. Get answers from a
 * cache keyed by content path; on a miss it reads the text, parses the JSON and hands the root
 * object to Parse, which leaves clips, conditions and keys to its private helpers. Names become
 * array indices along the way, so the Animator can work on positions instead of strings. Rule
 * violations found while parsing surface as FormatException, which Get rewraps as a
 * TemplateException naming the file.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wuxing.Engine;

/// <summary>
/// Animator controllers by content path ("Animators/role_spear"), parsed and validated once.
/// A condition is written as a trigger name, or "param == 2" (also !=, &gt;, &lt;) for an integer.
/// </summary>
public sealed class AnimationLibrary
{
    private readonly ContentStore _content;
    /// <summary>
    /// Filled after a successful parse, so a path that failed is read again and throws again on the
    /// next call. Keys compare by exact case. One entry serves every animator that asks for the
    /// path; each keeps its own triggers and a clone of the integer defaults.
    /// </summary>
    private readonly Dictionary<string, AnimatorControllerData> _cache = new(StringComparer.Ordinal);

    public AnimationLibrary(ContentStore content) => _content = content;

    public AnimatorControllerData Get(string path)
    {
        if (_cache.TryGetValue(path, out var data))
        {
            return data;
        }
        // A null text means there is nothing to parse, and is reported under the bare path, while
        // the later errors add ".json".
        var text = _content.ReadText(path) ?? throw new TemplateException(path, "animator controller not found under the content folder");
        JsonNode? json;
        try
        {
            json = Json.Parse(text);
        }
        catch (JsonException e)
        {
            throw new TemplateException(path + ".json", $"not valid JSON ({e.Message})", e);
        }
        try
        {
            // The cast gives null for an array, a plain value or a JSON null, so each of them ends
            // as the same format error.
            data = Parse(path, json as JsonObject ?? throw new FormatException("a controller must be a JSON object"));
        }
        catch (FormatException e)
        {
            throw new TemplateException(path + ".json", e.Message, e);
        }
        _cache[path] = data;
        return data;
    }

    /// <summary>
    /// Builds the controller in dependency order: parameters, clips, states, transitions. States
    /// look up their clips, and transitions look up both states and parameters, so moving a block
    /// up would make valid names fail as undefined. The path is stored in the result and not read
    /// from. A direct caller gets the bare FormatException, without the file name Get adds.
    /// </summary>
    public static AnimatorControllerData Parse(string path, JsonObject root)
    {
        var names = new List<string>();
        var isTrigger = new List<bool>();
        var defaults = new List<int>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        if (root["parameters"] is JsonObject parameters)
        {
            if (parameters["triggers"] is JsonArray triggers)
            {
                foreach (var t in triggers)
                {
                    // Triggers have no default of their own; the 0 keeps the defaults list in step
                    // with the names.
                    AddParameter(Json.Text(t), trigger: true, 0);
                }
            }
            if (parameters["ints"] is JsonObject ints)
            {
                foreach (var (name, value) in ints)
                {
                    AddParameter(name, trigger: false, Json.ReadInt(value));
                }
            }
        }

        var clips = new Dictionary<string, AnimationClipData>(StringComparer.Ordinal);
        if (root["clips"] is JsonObject clipObjects)
        {
            foreach (var (name, clip) in clipObjects)
            {
                clips[name] = ParseClip(name, clip as JsonObject ?? throw new FormatException($"clip '{name}' must be an object"));
            }
        }

        var states = new List<AnimatorState>();
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var s in root["states"] as JsonArray ?? throw new FormatException("'states' must be an array"))
        {
            var so = s as JsonObject ?? throw new FormatException("a state must be an object");
            var name = Json.Text(so["name"]);
            // A state without "clip" plays the clip that shares its name.
            var clipName = so["clip"] == null ? name : Json.Text(so["clip"]);
            if (!clips.TryGetValue(clipName, out var clip))
            {
                throw new FormatException($"state '{name}' plays clip '{clipName}', which is not defined");
            }
            // The index is taken before the state is added, so it equals the position the state is
            // about to get: the third state is stored under 2.
            if (!stateIndex.TryAdd(name, states.Count))
            {
                throw new FormatException($"state '{name}' is defined twice");
            }
            states.Add(new AnimatorState { Name = name, Clip = clip, Speed = so["speed"] == null ? 1f : Json.ReadFloat(so["speed"]) });
        }
        if (states.Count == 0)
        {
            throw new FormatException("a controller needs at least one state");
        }
        // Without "default" the first state listed is the start, which is why the empty list is
        // refused beforehand.
        var defaultName = root["default"] == null ? states[0].Name : Json.Text(root["default"]);
        if (!stateIndex.TryGetValue(defaultName, out var defaultState))
        {
            throw new FormatException($"default state '{defaultName}' is not defined");
        }

        var transitions = new List<AnimatorTransition>();
        if (root["transitions"] is JsonArray ts)
        {
            for (var i = 0; i < ts.Count; i++)
            {
                var t = ts[i] as JsonObject ?? throw new FormatException($"transitions[{i}] must be an object");
                var from = Json.Text(t["from"]);
                var to = Json.Text(t["to"]);
                // The word "any" is tested before the state names and becomes -1, the source the
                // Animator asks for in its first pass, ahead of the current state's own
                // transitions.
                var fromIndex = from == "any" ? -1 : stateIndex.TryGetValue(from, out var f) ? f : throw new FormatException($"transitions[{i}]: unknown state '{from}'");
                if (!stateIndex.TryGetValue(to, out var toIndex))
                {
                    throw new FormatException($"transitions[{i}]: unknown state '{to}'");
                }
                var conditions = new List<AnimatorCondition>();
                if (t["when"] is JsonArray when)
                {
                    foreach (var c in when)
                    {
                        conditions.Add(ParseCondition(Json.Text(c), index, isTrigger, i));
                    }
                }
                var hasExit = t["exit"] != null;
                // With no conditions and no exit time nothing would hold the transition back: the
                // Animator treats an empty condition list as met and would leave the state at its
                // next check.
                if (!hasExit && conditions.Count == 0)
                {
                    throw new FormatException($"transitions[{i}] ({from} -> {to}) has neither a condition nor an exit time");
                }
                // The exit time is compared with normalized time, so 0.5 on a 2 s clip is reached
                // at 1 s. HasExitTime also decides when the Animator looks: with one, after the
                // clip has advanced; without, before. CanTransitionToSelf matters for transitions
                // from "any", which otherwise skip the state already playing.
                transitions.Add(new AnimatorTransition
                {
                    From = fromIndex,
                    To = toIndex,
                    Conditions = [.. conditions],
                    HasExitTime = hasExit,
                    ExitTime = hasExit ? Json.ReadFloat(t["exit"]) : 1f,
                    CanTransitionToSelf = t["self"] != null && Json.ReadBool(t["self"]),
                });
            }
        }

        return new AnimatorControllerData
        {
            Path = path,
            States = [.. states],
            DefaultState = defaultState,
            Parameters = [.. names],
            IsTrigger = [.. isTrigger],
            IntDefaults = [.. defaults],
            Transitions = [.. transitions],
            ParameterIndex = index,
            StateIndex = stateIndex,
        };

        // Keeps three lists parallel, with the index pointing into all of them. Triggers ["hit"]
        // and ints {"combo": 3} give hit 0 and combo 1, IsTrigger [true, false] and defaults [0,
        // 3]. Both kinds share one set of names, so a trigger and an integer cannot be called the
        // same.
        void AddParameter(string name, bool trigger, int value)
        {
            if (!index.TryAdd(name, names.Count))
            {
                throw new FormatException($"parameter '{name}' is defined twice");
            }
            names.Add(name);
            isTrigger.Add(trigger);
            defaults.Add(value);
        }
    }

    private static AnimatorCondition ParseCondition(string text, Dictionary<string, int> index, List<bool> isTrigger, int transition)
    {
        // Spaces separate the parts: "combo == 2" gives three, while "combo==2" stays one piece
        // and is looked up whole as a parameter name.
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (!index.TryGetValue(parts[0], out var p))
        {
            throw new FormatException($"transitions[{transition}]: condition '{text}' names no parameter");
        }
        if (parts.Length == 1)
        {
            if (!isTrigger[p])
            {
                throw new FormatException($"transitions[{transition}]: '{parts[0]}' is an integer; compare it, e.g. '{parts[0]} == 2'");
            }
            return new AnimatorCondition(ConditionKind.Trigger, p, 0);
        }
        // By now there is more than one part, so this must be an integer parameter, an operator
        // and a whole number; a trigger cannot be compared.
        if (parts.Length != 3 || isTrigger[p] || !int.TryParse(parts[2], out var value))
        {
            throw new FormatException($"transitions[{transition}]: cannot read condition '{text}'");
        }
        var kind = parts[1] switch
        {
            "==" => ConditionKind.IntEquals,
            "!=" => ConditionKind.IntNotEquals,
            ">" => ConditionKind.IntGreater,
            "<" => ConditionKind.IntLess,
            _ => throw new FormatException($"transitions[{transition}]: unknown comparison '{parts[1]}'"),
        };
        return new AnimatorCondition(kind, p, value);
    }

    private static AnimationClipData ParseClip(string name, JsonObject o)
    {
        var length = Json.ReadFloat(o["length"] ?? throw new FormatException($"clip '{name}' needs a length"));
        // Written as a negation so that NaN is refused too. The Animator divides by the length and
        // subtracts it in a loop until the time fits, which would not end with zero.
        if (!(length > 0))
        {
            throw new FormatException($"clip '{name}' must have a positive length");
        }
        var tracks = new List<AnimationTrack>();
        if (o["tracks"] is JsonArray ts)
        {
            foreach (var t in ts)
            {
                var to = t as JsonObject ?? throw new FormatException($"clip '{name}': a track must be an object");
                var propText = Json.Text(to["property"]);
                // Case is ignored, so "position" and "Position" name the same property.
                if (!Enum.TryParse<TrackProperty>(propText, ignoreCase: true, out var prop))
                {
                    throw new FormatException($"clip '{name}': unknown track property '{propText}'");
                }
                var keys = new List<Keyframe>();
                foreach (var k in to["keys"] as JsonArray ?? throw new FormatException($"clip '{name}': a track needs keys"))
                {
                    keys.Add(ParseKey(k as JsonArray ?? throw new FormatException($"clip '{name}': a key is [time, values...]"), prop, name));
                }
                if (keys.Count == 0)
                {
                    throw new FormatException($"clip '{name}': a track needs at least one key");
                }
                // The Animator walks forward to the last key whose time has come and blends
                // towards the next one, which works only on ascending times.
                keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
                // A missing target becomes the empty path, meaning the animated object itself.
                tracks.Add(new AnimationTrack { Target = to["target"] == null ? "" : Json.Text(to["target"]), Property = prop, Keys = [.. keys] });
            }
        }
        var events = new List<AnimationEventData>();
        if (o["events"] is JsonArray es)
        {
            foreach (var e in es)
            {
                var eo = e as JsonObject ?? throw new FormatException($"clip '{name}': an event must be an object");
                var time = Json.ReadFloat(eo["time"]);
                // Both ends are allowed: an event at 0 fires on entering the state, and one at the
                // full length fires when the clip gets there. Playback time stops or wraps at the
                // length, so a later event would not be reached.
                if (time < 0 || time > length)
                {
                    throw new FormatException($"clip '{name}': event '{Json.Text(eo["function"])}' at {time} s lies outside the clip's {length} s");
                }
                events.Add(new AnimationEventData(
                    time,
                    Json.Text(eo["function"]),
                    eo["text"] == null ? null : Json.Text(eo["text"]),
                    eo["number"] == null ? null : Json.ReadFloat(eo["number"])));
            }
        }
        // The Animator goes through events by position, so sorting makes several that fall due in
        // one step fire in time order.
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return new AnimationClipData
        {
            Name = name,
            Length = length,
            Loop = o["loop"] != null && Json.ReadBool(o["loop"]),
            Tracks = [.. tracks],
            Events = [.. events],
        };
    }

    /// <summary>
    /// Reads [time, values...] into the fields the property uses; at least one value is required,
    /// and missing later ones get a fallback suited to the property.
    /// </summary>
    private static Keyframe ParseKey(JsonArray k, TrackProperty prop, string clip)
    {
        if (k.Count < 2)
        {
            throw new FormatException($"clip '{clip}': a key is [time, value...]");
        }
        var time = Json.ReadFloat(k[0]);
        if (prop == TrackProperty.Sprite)
        {
            return new Keyframe(time, 0f, Text: Json.Text(k[1]));
        }
        float V(int i, float fallback) => k.Count > i ? Json.ReadFloat(k[i]) : fallback;
        return prop switch
        {
            TrackProperty.Color => new Keyframe(time, V(1, 1f), V(2, 1f), V(3, 1f), V(4, 1f)),
            TrackProperty.Scale => new Keyframe(time, V(1, 1f), V(2, V(1, 1f)), V(3, 1f)),
            _ => new Keyframe(time, V(1, 0f), V(2, 0f), V(3, 0f)),
        };
    }
}
