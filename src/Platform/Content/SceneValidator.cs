/*
 * Loads each scene the content catalog lists and gathers what is wrong with it as lines of text,
 * so one run reports many faults instead of stopping at the first. Validate drives the work: a
 * scene that loads becomes a SceneBuild, which Check, CheckOneShots and ToyCatalog.Check then read
 * for faults and Suspicions reads for warnings. A scene that fails to load contributes only its
 * load faults. Particle presets are checked once afterwards, since they belong to the catalog and
 * not to one scene. The checks are iterators that share no state, and they run only as their
 * results are drained into the list.
 */
using System.Reflection;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Content;

/// <summary>
/// Checks every scene's data: it loads (types, fields, references, frames, clips, presets), every button's
/// target and bound method exist, every object a script looks up by name exists exactly once, and nothing
/// pressable lies in or just under the banner band.
/// </summary>
public static class SceneValidator
{
    /// <summary>
    /// Every fault found in all scenes of <paramref name="content"/>, one line each; empty when all is well. What is
    /// legal but suspicious goes to <paramref name="warnings"/>.
    /// </summary>
    public static List<string> Validate(ContentCatalog content, ScriptRegistry registry, List<string>? warnings = null)
    {
        var faults = new List<string>();
        var loader = new SceneLoader(content, registry);
        // Set before loading, so a scene file that fails to load still counts as present and the
        // closing "no scene data found" line appears only when the catalog lists no scene at all.
        var any = false;
        foreach (var (index, path) in content.SceneFiles())
        {
            any = true;
            SceneBuild build;
            try
            {
                build = loader.Load(path, index);
            }
            catch (ContentException e)
            {
                // One load exception can carry several faults joined by line breaks; splitting
                // keeps the rule of one fault per entry. There is no build to inspect after this,
                // so the remaining checks are skipped for this scene and the loop moves on to the
                // next.
                faults.AddRange(e.Message.Split(Environment.NewLine));
                continue;
            }
            faults.AddRange(Check(build));
            faults.AddRange(CheckOneShots(build, content));
            faults.AddRange(ToyCatalog.Check(build, content));
            // With a null list the null-conditional call also skips evaluating its argument, so
            // Suspicions does no work unless the caller asked for warnings.
            warnings?.AddRange(Suspicions(build));
        }
        foreach (var name in content.Particles.Names)
        {
            try
            {
                // A valid name has exactly one slash: "fx/spark" splits into collection "fx" and
                // frame "spark". A name with no slash or with two gives a different length, and is
                // then reported as not found without the sprite catalog being asked.
                var sprite = content.Particles.Get(name).Sprite.Split('/');
                // "fx/confetti-*" picks among the frames that start so: at least one must exist.
                var found = sprite.Length == 2 && (sprite[1].EndsWith('*')
                    ? content.Sprites.Frames(sprite[0]).Any(f => f.StartsWith(sprite[1][..^1], StringComparison.Ordinal))
                    : content.Sprites.Has(sprite[0], sprite[1]));
                if (!found)
                {
                    faults.Add($"particles/{name}.json: sprite \"{string.Join('/', sprite)}\" is not a frame under art/");
                }
            }
            catch (ContentException e)
            {
                // A preset that cannot be read becomes a fault of its own, and the loop goes on to
                // the remaining presets.
                faults.Add(e.Message);
            }
        }
        if (!any)
        {
            faults.Add($"{content.Root}/scenes: no scene data found");
        }
        return faults;
    }

    /// <summary>The faults of one built scene.</summary>
    public static IEnumerable<string> Check(SceneBuild build)
    {
        var file = build.Scene.Source;
        // Counts how many objects bear each name, so the lookup check below can tell a missing
        // name from an ambiguous one without searching the objects again.
        var names = build.Objects.GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.Count(), StringComparer.Ordinal);
        // A lookup returns an empty sequence for an object that has no scripts, so the receiver
        // checks below can index it without testing for the key first.
        var scriptsOn = build.Scripts.ToLookup(s => s.Object, s => s.Script);
        foreach (var o in build.Objects)
        {
            foreach (var kind in PartKinds.All)
            {
                // A part kind without a Check yields null here, the same as a check that finds
                // nothing wrong, so neither produces a line.
                if (kind.Check?.Invoke(o) is { } fault)
                {
                    yield return $"{file}: object '{o.PathName}': {fault}";
                }
            }
            foreach (var fault in Physics.PhysicsParts.CheckWheels(o, build.Objects))
            {
                yield return $"{file}: object '{o.PathName}': {fault}";
            }
        }
        foreach (var fault in BannerBandRule.Check(build))
        {
            yield return fault;
        }
        foreach (var o in build.Objects.Where(o => o.Button is not null))
        {
            var b = o.Button!;
            // Takes the first object of that name; a name shared by several objects is not
            // reported for buttons here. Without a target the method checks have nothing to look
            // at, hence the continue below.
            var target = build.Objects.FirstOrDefault(x => x.Name == b.TargetName);
            if (target is null)
            {
                yield return $"{file}: object '{o.PathName}': button target \"{b.TargetName}\" does not exist";
                continue;
            }
            // This test and the two after it are independent, so one button can yield up to three
            // lines. One script on the target having the method is enough.
            if (!scriptsOn[target].Any(s => Messages.Lookup(s.GetType(), b.Method) is not null))
            {
                yield return $"{file}: object '{o.PathName}': button method \"{b.Method}\" is not on any script of '{b.TargetName}'";
            }
            // Asks for a method that takes the argument's runtime type, and only when the button
            // carries an argument; a button without one is held to the existence test above alone.
            if (b.Argument is not null && !scriptsOn[target].Any(s => Messages.Accepts(s.GetType(), b.Method, b.Argument.GetType())))
            {
                yield return $"{file}: object '{o.PathName}': button method \"{b.Method}\" on '{b.TargetName}' does not take a number";
            }
            // A button with no release method skips this. A release without an argument passes a
            // null type, which asks for a method that can be called with nothing.
            if (b.ReleaseMethod is { } release && !scriptsOn[target].Any(s => Messages.Accepts(s.GetType(), release, b.ReleaseArgument?.GetType())))
            {
                yield return $"{file}: object '{o.PathName}': button release method \"{release}\" is not on any script of '{b.TargetName}'";
            }
        }
        foreach (var (obj, script) in build.Scripts)
        {
            foreach (var lookup in LookupBinder.Lookups(script.GetType()))
            {
                var name = lookup.Name;
                // Three outcomes in order: no object of the name, more than one, or exactly one
                // that lacks the parts the lookup needs. The parts are tested only at a count of
                // one, so First is sure to find the object meant.
                if (!names.TryGetValue(name, out var count))
                {
                    yield return $"{file}: script {script.GetType().Name} on '{obj.PathName}' looks up \"{name}\", which does not exist";
                }
                else if (count > 1)
                {
                    yield return $"{file}: script {script.GetType().Name} on '{obj.PathName}' looks up \"{name}\", which {count} objects are named";
                }
                else if (NeedsAttribute.Missing(build.Objects.First(o => o.Name == name), lookup.With) is var lacks and not Parts.None)
                {
                    yield return $"{file}: script {script.GetType().Name} on '{obj.PathName}' looks up \"{name}\", which has no {Describe(lacks)}";
                }
            }
            foreach (var fault in CheckSends(file, obj, script, scriptsOn))
            {
                yield return fault;
            }
            // A script type can add rules of its own by implementing IChecksScene; its lines get
            // the same file, script and object prefix as the others.
            if (script is IChecksScene own)
            {
                foreach (var fault in own.CheckScene(obj, build))
                {
                    yield return $"{file}: script {script.GetType().Name} on '{obj.PathName}': {fault}";
                }
            }
            foreach (var field in script.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (field.FieldType != typeof(SceneObject) || field.IsDefined(typeof(LooksUpAttribute)))
                {
                    // Looked-up fields are filled at scene start, not from the data.
                    continue;
                }
                if (field.GetValue(script) is not SceneObject target)
                {
                    // Anything but an object here means the field holds null, which is a fault
                    // unless the field is marked optional. The parts test that follows applies
                    // only to a field that is set, so an optional field may be empty but not name
                    // an unsuitable object.
                    if (!field.IsDefined(typeof(OptionalAttribute)))
                    {
                        yield return $"{file}: script {script.GetType().Name} on '{obj.PathName}': field \"{field.Name}\" is not set";
                    }
                }
                else if (field.GetCustomAttribute<NeedsAttribute>() is { } needs && NeedsAttribute.Missing(target, needs.Parts) is var lacks and not Parts.None)
                {
                    yield return $"{file}: script {script.GetType().Name} on '{obj.PathName}': field \"{field.Name}\" names '{target.PathName}', which has no {Describe(lacks)}";
                }
            }
        }
    }

    /// <summary>
    /// What is legal but likely a mistake in one built scene, one line each: the scene plays, and the lines go to the log
    /// as warnings (a wheel held by two joints, a moving body that starts inside the ground).
    /// </summary>
    public static IEnumerable<string> Suspicions(SceneBuild build)
    {
        // As this is an iterator, the null check runs when enumeration starts, not at the call.
        ArgumentNullException.ThrowIfNull(build);
        var file = build.Scene.Source;
        // Flattens the joints of all objects into pairs of wheel name and holder, then keeps the
        // wheels named more than once. Two joints naming "rear" give one group of two and so one
        // warning; if both sit on one object, that object is listed twice.
        var holders = build.Objects
            .SelectMany(o => (o.Part<Physics.WheelJoints>()?.All ?? []).Select(j => (Wheel: j.WheelName, Holder: o)))
            .GroupBy(j => j.Wheel, StringComparer.Ordinal)
            .Where(g => g.Count() > 1);
        foreach (var g in holders)
        {
            var on = string.Join(", ", g.Select(j => $"'{j.Holder.PathName}'"));
            yield return $"{file}: wheel \"{g.Key}\" is held by {g.Count()} wheel joints (on {on}); they pull against each other";
        }
        foreach (var (moving, ground) in Physics.ShapeGeometry.StartInsideStatic(build.Objects))
        {
            yield return $"{file}: object '{moving.PathName}' starts inside '{ground.PathName}'; the physics pushes it out at its first step";
        }
    }

    /// <summary>The looked-up objects marked <see cref="OneShotAttribute"/> whose sound or particles loop.</summary>
    public static IEnumerable<string> CheckOneShots(SceneBuild build, ContentCatalog content)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(content);
        var file = build.Scene.Source;
        foreach (var (obj, script) in build.Scripts)
        {
            foreach (var lookup in LookupBinder.Lookups(script.GetType()))
            {
                // A lookup with no field gives null, which also differs from true, so it is
                // skipped. A name that matches no object is skipped too, because Check already
                // reports it.
                if (lookup.Field?.IsDefined(typeof(OneShotAttribute)) != true
                    || build.Objects.FirstOrDefault(o => o.Name == lookup.Name) is not { } target)
                {
                    continue;
                }
                var where = $"{file}: script {script.GetType().Name} on '{obj.PathName}' looks up \"{lookup.Name}\"";
                // The loop can come from the object's audio part or from the clip's own entry in
                // the sound library. The library is asked about looping only after it confirms it
                // has the clip; when the clips are not a SoundLibrary, only the part's flag
                // counts.
                if (target.Audio is { } audio && (audio.Loop || content.Clips is Audio.SoundLibrary lib && lib.Has(audio.Clip) && lib.Loops(audio.Clip)))
                {
                    yield return $"{where}, which must play once and stop by itself, but its sound \"{audio.Clip}\" loops";
                }
                // Separate from the sound test, so a target whose sound and particles both loop
                // gets two lines.
                if (target.Particles is { Preset.Loop: true })
                {
                    yield return $"{where}, which must play once and stop by itself, but its particles loop";
                }
            }
        }
    }

    // Every message a script's data names must find a receiver that takes what the message carries.
    private static IEnumerable<string> CheckSends(string file, SceneObject obj, Script script, ILookup<SceneObject, Script> scriptsOn)
    {
        var type = script.GetType();
        // Non-public fields are included because a message name may be kept in one; reflection
        // does not return private fields declared by a base class, so those go unchecked.
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // A null or empty name means the script sends nothing through this field, so no
            // receiver is required.
            if (field.GetCustomAttribute<SendsAttribute>() is not { } sends || field.GetValue(script) is not string { Length: > 0 } method)
            {
                continue;
            }
            // Without a To the message goes to the script's own object; otherwise To names another
            // field of the same script, whose current value is the receiver.
            var to = sends.To is null ? obj : type.GetField(sends.To, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(script) as SceneObject;
            if (to is null)
            {
                // An unset receiver field is reported as such.
                continue;
            }
            if (!scriptsOn[to].Any(s => Messages.Accepts(s.GetType(), method, sends.Argument)))
            {
                var carrying = sends.Argument is null ? "" : $" taking a {sends.Argument.Name}";
                yield return $"{file}: script {type.Name} on '{obj.PathName}': field \"{field.Name}\" sends \"{method}\", but no script of '{to.PathName}' has a method \"{method}\"{carrying}";
            }
        }
    }

    /// <summary>
    /// None is left out because HasFlag is true for a zero flag whatever the value, which would put
    /// "none" in every message. Two set flags read as "a or b", in lower case.
    /// </summary>
    private static string Describe(Parts parts) => string.Join(" or ", Enum.GetValues<Parts>()
        .Where(p => p != Parts.None && parts.HasFlag(p)).Select(p => p.ToString().ToLowerInvariant()));
}

/// <summary>Marks an object field that scene data may leave unset.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute;
