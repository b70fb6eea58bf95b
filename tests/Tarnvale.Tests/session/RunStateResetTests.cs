using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.session;

/// <summary>
/// A second run in one process starts where the first did: every static field of the game that a run can
/// change is back to its start after <see cref="GameProgram.ResetForNewProgram"/>. The test finds the fields
/// itself, so a static added without its reset fails here, not in a player's second run.
/// </summary>
public sealed class RunStateResetTests
{
    [Fact]
    public void A_reset_puts_every_static_of_the_game_back_to_its_start()
    {
        GameTest.NewProgram();
        var fields = RunStateFields();
        Assert.NotEmpty(fields);
        var fresh = fields.ToDictionary(f => f, f => f.GetValue(null));

        // A real run first (a day in play leaves instances, counters and flags behind), then every field
        // is spoilt by hand, so that one the day happens not to touch is caught as well.
        var day = ClanTest.StartDay();
        day.Driver.StepFrames(90);
        foreach (var f in fields) f.SetValue(null, Spoilt(f.FieldType, f.GetValue(null), fresh[f]));

        GameProgram.ResetForNewProgram();

        var notReset = fields.Where(f => !SameStart(fresh[f], f.GetValue(null))).Select(Describe).ToList();
        Assert.True(notReset.Count == 0,
            "not reset by GameProgram.ResetForNewProgram (reset them there, or mark a build-once cache [KeptAcrossRuns]): "
            + string.Join(", ", notReset));
        day.World.Shutdown();
    }

    [Fact]
    public void Every_static_kept_across_runs_says_why()
    {
        var kept = GameAssembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Select(f => (f, a: f.GetCustomAttribute<KeptAcrossRunsAttribute>() ?? PropertyOf(f)?.GetCustomAttribute<KeptAcrossRunsAttribute>()))
            .Where(x => x.a != null)
            .ToList();
        Assert.All(kept, x => Assert.False(string.IsNullOrWhiteSpace(x.a.Why), Describe(x.f)));
    }

    [Fact]
    public void A_next_scene_leaves_no_static_of_the_game_holding_an_object_of_the_scene_before()
    {
        var day = ClanTest.StartDay();
        day.Driver.StepFrames(90);
        var heldBefore = StaticValues().Select(v => v.value).OfType<EngineObject>().Where(o => o.Alive()).ToList();

        day.World.Scenes.LoadSceneNow(0);
        day.Driver.StepFrames(1);

        Assert.Contains(heldBefore, o => !o.Alive());
        // One such reference keeps the whole scene before, every object of it linked to the others, in memory.
        var held = StaticValues().Where(v => v.value is EngineObject o && !o.Alive()).Select(v => $"{v.where} -> {v.value}").ToList();
        Assert.True(held.Count == 0, "destroyed with the scene but still held: " + string.Join(", ", held));
        day.World.Shutdown();
    }

    /// <summary>What the game's static fields hold: each value, and the entries of lists and tables and the
    /// targets of delegates in them.</summary>
    private static IEnumerable<(string where, object value)> StaticValues()
    {
        foreach (var f in GameAssembly.GetTypes().Where(t => !t.ContainsGenericParameters)
                     .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                     .Where(f => !f.IsLiteral && !f.IsDefined(typeof(ThreadStaticAttribute))))
        {
            var value = f.GetValue(null);
            foreach (var v in Unfold(value, 0)) yield return (Describe(f), v);
        }
    }

    private static IEnumerable<object> Unfold(object value, int depth)
    {
        if (value == null) yield break;
        yield return value;
        if (depth > 1 || value is string || value is EngineObject) yield break;
        if (value is Delegate d)
        {
            foreach (var part in d.GetInvocationList())
                if (part.Target != null) yield return part.Target;
            yield break;
        }
        if (value is IDictionary table)
        {
            foreach (DictionaryEntry e in table)
            {
                foreach (var v in Unfold(e.Key, depth + 1)) yield return v;
                foreach (var v in Unfold(e.Value, depth + 1)) yield return v;
            }
            yield break;
        }
        if (value is ICollection list)
            foreach (var item in list)
                foreach (var v in Unfold(item, depth + 1)) yield return v;
    }

    private static readonly Assembly GameAssembly = typeof(GameProgram).Assembly;

    /// <summary>Static fields a run can change: not constants or read-only, not the compiler's own caches, not kept on purpose.</summary>
    private static List<FieldInfo> RunStateFields() => GameAssembly.GetTypes()
        .Where(t => !t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsLiteral && !f.IsInitOnly)
        .Where(f => !f.IsDefined(typeof(ThreadStaticAttribute)))
        .Where(f => !f.IsDefined(typeof(KeptAcrossRunsAttribute)) && PropertyOf(f)?.IsDefined(typeof(KeptAcrossRunsAttribute)) != true)
        .Where(f => !IsCompilerCache(f))
        .ToList();

    // Lambda and delegate caches the compiler adds to a class ("<>9__3_0" and the like); events and
    // auto-properties keep their backing fields in the list.
    private static bool IsCompilerCache(FieldInfo f) =>
        f.Name.StartsWith("<>", StringComparison.Ordinal) ||
        (f.IsDefined(typeof(CompilerGeneratedAttribute)) && PropertyOf(f) == null && EventOf(f) == null);

    private static PropertyInfo PropertyOf(FieldInfo f) => f.Name.StartsWith('<') && f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)
        ? f.DeclaringType.GetProperty(f.Name[1..f.Name.IndexOf('>')], BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
        : null;

    private static EventInfo EventOf(FieldInfo f) =>
        f.DeclaringType.GetEvent(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);

    private static string Describe(FieldInfo f) => $"{f.DeclaringType.Name}.{PropertyOf(f)?.Name ?? f.Name}";

    /// <summary>A value of the field's type that differs from <paramref name="current"/> and from the start.</summary>
    private static object Spoilt(Type type, object current, object start)
    {
        if (type == typeof(bool)) return !(bool)current;
        if (type == typeof(int)) return (int)current + 7;
        if (type == typeof(long)) return (long)current + 7;
        if (type == typeof(float)) return (float)current + 1.5f;
        if (type == typeof(double)) return (double)current + 1.5;
        if (type == typeof(string)) return (current as string ?? "") + "~spoilt";
        if (type == typeof(Vector3)) return (Vector3)current + new Vector3(1f, 2f, 3f);
        if (type == typeof(Vector2)) return (Vector2)current + new Vector2(1f, 2f);
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            foreach (var v in values) if (!v.Equals(current)) return v;
            return current;
        }
        if (type.IsValueType) throw new NotSupportedException($"teach the test to spoil a {type.Name}");
        // An object that was there at the start goes missing; a slot that was empty gets a stranger.
        if (start != null) return null;
        if (typeof(Delegate).IsAssignableFrom(type)) return NoOpDelegate(type);
        if (type.IsInterface)
        {
            // A slot for a service the game can swap: any of the game's own kinds of it will do.
            var kind = GameAssembly.GetTypes().FirstOrDefault(t => type.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
                ?? throw new NotSupportedException($"teach the test to spoil a {type.Name}");
            return RuntimeHelpers.GetUninitializedObject(kind);
        }
        if (type.IsAbstract) throw new NotSupportedException($"teach the test to spoil a {type.Name}");
        if (type.IsArray) return Array.CreateInstance(type.GetElementType(), 1);
        return RuntimeHelpers.GetUninitializedObject(type);
    }

    private static Delegate NoOpDelegate(Type type)
    {
        var invoke = type.GetMethod("Invoke");
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
        return Expression.Lambda(type, body, parameters).Compile();
    }

    /// <summary>Equal values; or, for objects, both missing, or both there with as many entries.</summary>
    private static bool SameStart(object start, object now)
    {
        if (start == null || now == null) return start == null && now == null;
        if (start.GetType().IsValueType || start is string) return start.Equals(now);
        if (start is EngineObject e) return now is EngineObject n && e.Alive() == n.Alive() && ReferenceEquals(e, n);
        if (start is ICollection a && now is ICollection b) return a.Count == b.Count;
        return start.GetType() == now.GetType();
    }
}
