/*
 * Runs EngineObjectNullCheckAnalyzer over short snippets and checks both sides of its rule: what
 * it reports and what it leaves alone. Each row's text goes to Snippets.Analyze, which compiles it
 * inside a method with ready-made parameters such as so, comp and holder, so a row can only use
 * names declared there. One theory expects a single finding with its exact source text, the other
 * expects none.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Hollowmere.Analyzers.Tests;

/// <summary>
/// The rule that engine objects are tested with == null, != null or if (obj) only: every form that looks at
/// the reference alone is reported where it stands, on engine objects of any kind; other values keep them.
/// </summary>
public class EngineObjectNullCheckTests
{
    private static readonly ImmutableArray<DiagnosticAnalyzer> s_rule = [new EngineObjectNullCheckAnalyzer()];

    [Theory]
    [InlineData("_ = so?.Name;", "so?.Name", "'?.' on 'SceneObject'")]
    [InlineData("_ = probe?.Tag;", "probe?.Tag", "'?.' on 'Probe'")]
    [InlineData("_ = generic?.Name;", "generic?.Name", "'?.' on 'TComp'")]
    [InlineData("_ = holder?.Obj?.Name;", ".Obj?.Name", "'?.' on 'SceneObject'")]
    [InlineData("var o = so ?? other;", "so ?? other", "'??' on 'SceneObject'")]
    [InlineData("so ??= other;", "so ??= other", "'??=' on 'SceneObject'")]
    [InlineData("if (so is null) { }", "null", "a null pattern on 'SceneObject'")]
    [InlineData("if (so is not null) { }", "not null", "'is not null' on 'SceneObject'")]
    [InlineData("if (comp is { }) { }", "{ }", "a property or positional pattern on 'Component'")]
    [InlineData("if (comp is not { }) { }", "not { }", "a property or positional pattern on 'Component'")]
    [InlineData("if (comp is { Name: \"a\" }) { }", "{ Name: \"a\" }", "a property or positional pattern on 'Component'")]
    [InlineData("if (comp is Probe p) { }", "Probe p", "a type pattern on 'Component'")]
    [InlineData("if (comp is Probe) { }", "comp is Probe", "'is' with a type on 'Component'")]
    [InlineData("if (holder is { Obj: null }) { }", "null", "a null pattern on 'SceneObject'")]
    [InlineData("if ((so, 1) is (null, _)) { }", "null", "a null pattern on 'SceneObject'")]
    [InlineData("switch (so) { case null: break; }", "null", "a null pattern on 'SceneObject'")]
    [InlineData("var k = probe switch { null => 0, _ => 1 };", "null", "a null pattern on 'Probe'")]
    public void A_reference_only_test_of_an_engine_object_is_reported_where_it_stands(string line, string span, string says)
    {
        var found = Snippets.Analyze(line, s_rule);

        // Exactly one finding is part of the rule. In holder?.Obj?.Name the first '?.' is on a
        // plain Holder and must stay quiet; the second is on a SceneObject, and its span starts at
        // the dot because Roslyn nests that access inside the first one.
        var d = Assert.Single(found);
        Assert.Equal(EngineObjectNullCheckAnalyzer.DiagnosticId, d.Id);
        Assert.Equal(span, d.Span);
        // Only the start of the message is fixed, so the advice after it can be reworded without
        // touching the rows.
        Assert.StartsWith(says + " looks at the reference alone", d.Message);
    }

    [Theory]
    [InlineData("_ = text?.Length; _ = text ?? \"\"; text ??= \"a\"; if (text is null || text is { Length: > 3 }) { }")]
    [InlineData("_ = number ?? 0; if (number is not null) { } var k = number switch { null => 0, _ => 1 };")]
    [InlineData("_ = holder?.Text; _ = holder?.Obj; _ = holder ?? new Holder(); if (holder is { Text: \"a\" }) { }")]
    [InlineData("_ = list?.Count; _ = list ?? new List<SceneObject>(); if (list is [_, ..]) { }")]
    [InlineData("if (so == null || so != other || !comp) { } if (probe) { } _ = EngineObject.IsAlive(generic); _ = so!.Name;")]
    [InlineData("if (so is var any) { } var t = (so, 1) is (_, 1);")]
    public void Other_values_and_the_engine_objects_own_tests_are_not_reported(string line)
    {
        // A row holds several forms, and a report on any one of them fails it. The var pattern and
        // the discard match null and non-null alike, so they test nothing about the reference.
        Assert.Empty(Snippets.Analyze(line, s_rule));
    }
}
