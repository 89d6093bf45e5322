/*
 * Turns a JSON element into the controller an Animator plays, checking names and key shapes while
 * loading instead of during play. Read builds the states first, through ReadClip and ReadTrack,
 * because triggers, the default state and next links are then checked against that dictionary. A
 * failure is logged where it is found and travels up as null, so callers only pass the null on.
 */
using System.Text.Json;

namespace Engine.UI;

/// <summary>
/// Reads an animator's states from a template:
/// { "defaultState": "idle",
///   "states": { "idle": { "loop": true, "next": "…", "tracks": [ { "path": "Child", "property": "localScale",
///               "ease": "OutQuad", "keys": [ [time, value…], … ] } ] } },
///   "triggers": [ { "name": "win", "to": "win", "from": [ "idle" ] } ] }.
/// Anything it cannot read is logged and the whole controller refused.
/// </summary>
internal static class AnimatorControllerReader
{
    /// <summary>
    /// Numbers each key holds after its time. They match what Animator.Set indexes for the
    /// property, so a new property needs an entry here and a case there.
    /// </summary>
    private static readonly Dictionary<string, int> Properties = new()
    {
        ["localPosition"] = 3, ["anchoredPosition"] = 2, ["localScale"] = 3, ["localEulerAngles"] = 3, ["sizeDelta"] = 2,
        ["color"] = 4, ["alpha"] = 1, ["fillAmount"] = 1, ["active"] = 1,
    };

    public static AnimatorController? Read(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) return Fail(where, "an animator controller is an object");
        var states = new Dictionary<string, AnimationClip>();
        if (e.TryGetProperty("states", out JsonElement s))
        {
            if (s.ValueKind != JsonValueKind.Object) return Fail(where, "\"states\" is an object of named states");
            foreach (JsonProperty state in s.EnumerateObject())
            {
                AnimationClip? clip = ReadClip(state.Name, state.Value, $"{where}: state \"{state.Name}\"");
                if (clip is null) return null;
                // If a name comes twice, the later clip replaces the earlier one.
                states[state.Name] = clip;
            }
        }
        var transitions = new List<AnimatorTransition>();
        if (e.TryGetProperty("triggers", out JsonElement tr))
        {
            if (tr.ValueKind != JsonValueKind.Array) return Fail(where, "\"triggers\" is a list");
            foreach (JsonElement t in tr.EnumerateArray())
            {
                string? name = Str(t, "name"), to = Str(t, "to");
                // Str gives null for anything that is not an object, so this check also guards the
                // TryGetProperty call below, which throws on other kinds.
                if (name is null || to is null || !states.ContainsKey(to)) return Fail(where, $"trigger {t.GetRawText()} needs a name and a known \"to\" state");
                // An absent "from" becomes an empty list, which Animator.TakeTransition accepts
                // from any state.
                string[] from = t.TryGetProperty("from", out JsonElement f) && f.ValueKind == JsonValueKind.Array
                    ? f.EnumerateArray().Select(x => x.GetString() ?? "").ToArray() : [];
                if (from.Any(x => !states.ContainsKey(x))) return Fail(where, $"trigger \"{name}\" comes from an unknown state");
                // File order matters: TakeTransition plays the first entry that fits, so one
                // trigger name may lead to different states through different "from" lists.
                transitions.Add(new AnimatorTransition(name, to, from));
            }
        }
        string? initial = Str(e, "defaultState");
        if (initial is not null && !states.ContainsKey(initial)) return Fail(where, $"unknown default state \"{initial}\"");
        // Checked only once all states are read, so a clip may name a next state that stands later
        // in the file.
        foreach (AnimationClip c in states.Values)
            if (c.next is not null && !states.ContainsKey(c.next)) return Fail(where, $"state \"{c.name}\" moves on to unknown \"{c.next}\"");
        return new AnimatorController(states, transitions, initial);
    }

    private static AnimationClip? ReadClip(string name, JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) return Fail<AnimationClip>(where, "a state is an object");
        // Only a literal true loops; a missing value or the string "true" does not.
        bool loop = e.TryGetProperty("loop", out JsonElement l) && l.ValueKind == JsonValueKind.True;
        var tracks = new List<AnimationTrack>();
        if (e.TryGetProperty("tracks", out JsonElement ts) && ts.ValueKind == JsonValueKind.Array)
            foreach (JsonElement t in ts.EnumerateArray())
            {
                AnimationTrack? track = ReadTrack(t, where);
                if (track is null) return null;
                tracks.Add(track);
            }
        return new AnimationClip(name, tracks, loop, Str(e, "next"));
    }

    private static AnimationTrack? ReadTrack(JsonElement t, string where)
    {
        string? property = Str(t, "property");
        if (property is null || !Properties.TryGetValue(property, out int width)) return Fail<AnimationTrack>(where, $"unknown property in {t.GetRawText()}");
        AnimationEase ease = AnimationEase.Linear;
        // The name must match the enum's letter case: "OutQuad" parses, "outquad" is refused.
        // Without an ease the track stays linear.
        if (Str(t, "ease") is { } e && !Enum.TryParse(e, out ease)) return Fail<AnimationTrack>(where, $"unknown ease \"{e}\"");
        var keys = new List<AnimationKey>();
        if (!t.TryGetProperty("keys", out JsonElement ks) || ks.ValueKind != JsonValueKind.Array) return Fail<AnimationTrack>(where, $"track \"{property}\" has no keys");
        foreach (JsonElement k in ks.EnumerateArray())
        {
            float[]? n = k.ValueKind == JsonValueKind.Array && k.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number)
                ? k.EnumerateArray().Select(x => x.GetSingle()).ToArray() : null;
            // The extra one is the time: localScale has width 3, so [0.5, 1, 1, 1] fits. A colour
            // may also have four numbers, time and r, g, b; Animator.Set then keeps the graphic's
            // current alpha.
            bool fits = n is not null && (n.Length == width + 1 || (property == "color" && n.Length == 4));
            // Testing the fit first keeps n[0] from being read on a null or empty key. Equal times
            // pass and make a jump: with keys at 0, 1, 1 and 2, Evaluate reaches the first of the
            // pair at time 1 and blends from the second just after.
            if (!fits || (keys.Count > 0 && n![0] < keys[^1].time)) return Fail<AnimationTrack>(where, $"track \"{property}\": key {k.GetRawText()} is not [time, {width} value(s)] in time order");
            keys.Add(new AnimationKey(n![0], n[1..]));
        }
        return new AnimationTrack(Str(t, "path") ?? "", property, keys, ease);
    }

    /// <summary>
    /// A value of the wrong type counts as missing, so a numeric "next" reads as no next state.
    /// </summary>
    private static string? Str(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static AnimatorController? Fail(string where, string message) => Fail<AnimatorController>(where, message);

    private static T? Fail<T>(string where, string message) where T : class
    {
        Log.Error($"Animator {where}: {message}");
        return null;
    }
}
