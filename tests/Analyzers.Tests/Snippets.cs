using System.Collections.Immutable;
using System.Reflection;
using Hollowmere.Engine;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Hollowmere.Analyzers.Tests;

/// <summary>Compiles a few lines of game-like code against the real engine assembly and runs analyzers on them.</summary>
internal static class Snippets
{
    private static readonly Lazy<MetadataReference[]> s_references = new(() =>
    {
        var paths = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator).ToList();
        paths.Add(typeof(EngineObject).Assembly.Location);
        return paths.Where(p => p.Length > 0).DistinctBy(Path.GetFileName)
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToArray();
    });

    /// <summary>
    /// Compiles <paramref name="body"/> as the body of a method whose parameters are named after what they
    /// hold (engine objects, a plain class, text, a nullable number) and returns what the analyzers report.
    /// The snippet must compile without errors, so that a case cannot pass by not compiling.
    /// </summary>
    public static IReadOnlyList<(string Id, string Span, string Message)> Analyze(string body, ImmutableArray<DiagnosticAnalyzer> analyzers,
        ImmutableArray<AdditionalText> additionalFiles = default)
    {
        var source = $$"""
            using System;
            using System.Collections.Generic;
            using System.Diagnostics;
            using System.Threading;
            using Hollowmere.Engine;

            public sealed class Probe : Component
            {
                public string Tag = "";
            }

            public sealed class Holder
            {
                public SceneObject? Obj;
                public string? Text;
            }

            public static class Snippet
            {
                public static void Run<TComp>(World world, SceneObject? so, SceneObject other, Component? comp, Probe? probe,
                    TComp? generic, Holder? holder, string? text, int? number, List<SceneObject>? list) where TComp : Component
                {
                    {{body}}
                }
            }
            """;
        var tree = CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest));
        var compilation = CSharpCompilation.Create("Snippet", [tree], s_references.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(errors.Count == 0, "the snippet does not compile:\n" + string.Join("\n", errors));

        var options = new AnalyzerOptions(additionalFiles.IsDefault ? [] : additionalFiles);
        var found = compilation.WithAnalyzers(analyzers, options).GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();
        return found.OrderBy(d => d.Location.SourceSpan.Start)
            .Select(d => (d.Id, source.Substring(d.Location.SourceSpan.Start, d.Location.SourceSpan.Length), d.GetMessage()))
            .ToList();
    }

    /// <summary>The C# analyzers of the banned-API package, loaded from the package's folder.</summary>
    public static ImmutableArray<DiagnosticAnalyzer> BannedApiAnalyzers()
    {
        var folder = typeof(Snippets).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "BannedApiAnalyzers").Value!;
        var found = new List<DiagnosticAnalyzer>();
        foreach (var file in Directory.GetFiles(folder, "*.dll"))
        {
            foreach (var type in Assembly.LoadFrom(file).GetTypes())
            {
                var languages = type.GetCustomAttribute<DiagnosticAnalyzerAttribute>()?.Languages;
                if (!type.IsAbstract && languages is not null && languages.Contains(LanguageNames.CSharp))
                    found.Add((DiagnosticAnalyzer)Activator.CreateInstance(type)!);
            }
        }
        Assert.NotEmpty(found);
        return [.. found];
    }

    /// <summary>A file handed to the analyzers as an additional file, as the build does.</summary>
    public sealed class FileText(string path) : AdditionalText
    {
        public override string Path { get; } = path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(File.ReadAllText(Path));
    }
}
