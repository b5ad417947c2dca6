using System.Collections;
using System.Reflection;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Xunit.Abstractions;

namespace Hollowmere.Game.Tests.Core;

/// <summary>The members that wait for their feature: where they are and what they answer until it is built.</summary>
public class NotBuiltTests(ITestOutputHelper output)
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Assembly Game = typeof(GameBoot).Assembly;

    private static IEnumerable<(MemberInfo Member, NotBuiltAttribute Mark)> Marked()
        => Game.GetTypes()
            .SelectMany(t => t.GetMembers(Declared))
            .Select(m => (Member: m, Mark: m.GetCustomAttribute<NotBuiltAttribute>()))
            .Where(p => p.Mark is not null)
            .Select(p => (p.Member, p.Mark!))
            .OrderBy(p => p.Member.DeclaringType!.Name, StringComparer.Ordinal)
            .ThenBy(p => p.Member.Name, StringComparer.Ordinal);

    private static string NameOf(MemberInfo m) => m.DeclaringType!.Name + "." + m.Name;

    [Fact]
    public void Every_member_waiting_for_its_feature_is_listed_and_sits_on_a_game_class()
    {
        var marked = Marked().ToList();
        foreach (var group in marked.GroupBy(p => p.Mark.Feature).OrderBy(g => g.Key, StringComparer.Ordinal))
            output.WriteLine($"{group.Key}: {string.Join(", ", group.Select(p => NameOf(p.Member)))}");

        // Once every feature is built no member is marked; the rules hold for whatever marks remain.
        Assert.All(marked, p =>
        {
            var type = p.Member.DeclaringType!;
            Assert.True(type.IsClass && !type.IsAbstract, $"{NameOf(p.Member)} is not on a concrete class");
            Assert.Equal("Hollowmere.Game", type.Namespace);
            Assert.False(string.IsNullOrWhiteSpace(p.Mark.Feature), $"{NameOf(p.Member)} names no feature");
            Assert.True(p.Member is MethodInfo or PropertyInfo, $"{NameOf(p.Member)} is neither an operation nor a property");
        });
    }

    /// <summary>
    /// A mark on a class says that the object carrying it belongs to a feature not built yet: it stands only on
    /// a component of the game, names its feature, and its members answer as the members' marks say.
    /// </summary>
    [Fact]
    public void Every_component_waiting_for_its_feature_is_listed_and_is_a_game_component()
    {
        var marked = Game.GetTypes()
            .Select(t => (Type: t, Mark: t.GetCustomAttribute<NotBuiltAttribute>()))
            .Where(p => p.Mark is not null)
            .OrderBy(p => p.Type.Name, StringComparer.Ordinal)
            .ToList();
        foreach (var group in marked.GroupBy(p => p.Mark!.Feature).OrderBy(g => g.Key, StringComparer.Ordinal))
            output.WriteLine($"{group.Key}: {string.Join(", ", group.Select(p => p.Type.Name))}");

        Assert.All(marked, p =>
        {
            Assert.True(typeof(Component).IsAssignableFrom(p.Type) && !p.Type.IsAbstract, $"{p.Type.Name} is not a concrete component");
            Assert.Equal("Hollowmere.Game", p.Type.Namespace);
            Assert.False(string.IsNullOrWhiteSpace(p.Mark!.Feature), $"{p.Type.Name} names no feature");
        });
    }

    /// <summary>
    /// Each marked operation and property, called on a fresh world with neutral arguments (0, false, empty
    /// texts, none), throws nothing, answers its neutral value and leaves no world error.
    /// </summary>
    [Fact]
    public void Every_member_waiting_for_its_feature_answers_its_neutral_value_on_a_fresh_world()
    {
        foreach (var (member, mark) in Marked())
        {
            using var host = new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", "not-built-tests-7Ka") });
            var type = member.DeclaringType!;
            object? target = member is MethodInfo { IsStatic: true } ? null : InstanceOf(host.World, type);
            object? answer = member switch
            {
                PropertyInfo p => p.GetValue(target),
                MethodInfo m => m.Invoke(target, m.GetParameters().Select(NeutralArgument).ToArray()),
                _ => throw new InvalidOperationException(NameOf(member)),
            };
            host.Step();

            Assert.True(mark.Answers is null ? IsNeutral(answer) : mark.Answers.Equals(answer), $"{NameOf(member)} answered {answer}");
            Assert.True(host.World.Errors.Count == 0, $"{NameOf(member)}: {string.Join("; ", host.World.Errors)}");
        }
    }

    /// <summary>The manager's own instance when the class has one, else the component on a new object.</summary>
    private static object InstanceOf(World world, Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var instance = t.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static);
            if (instance is not null && type.IsAssignableFrom(instance.PropertyType)) return instance.GetValue(null)!;
        }
        if (typeof(Component).IsAssignableFrom(type)) return new SceneObject(world, type.Name).AddComponent(type);
        return Activator.CreateInstance(type)!;
    }

    private static object? NeutralArgument(ParameterInfo p)
    {
        if (p.HasDefaultValue) return p.DefaultValue;
        if (p.ParameterType == typeof(string)) return "";
        return p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null;
    }

    private static bool IsNeutral(object? answer) => answer switch
    {
        null => true,
        string s => s.Length == 0,
        bool b => !b,
        IEnumerator e => !e.MoveNext(),
        ICollection c => c.Count == 0,
        EngineObject o => !o,
        _ when answer.GetType().IsPrimitive || answer.GetType().IsEnum => answer.Equals(Activator.CreateInstance(answer.GetType())),
        // A record answers its empty form: every field neutral (an empty list counts, whether made or not).
        _ when answer.GetType().IsValueType => answer.GetType()
            .GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
            .All(f => IsNeutral(f.GetValue(answer))),
        _ => false,
    };
}
