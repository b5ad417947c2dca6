/*
 * Turns null tests of engine objects that bypass their own operators into build errors. For each
 * compilation, Initialize looks up the engine's base type once and gives it to a Checker, whose
 * methods become the callbacks for the operation kinds concerned. Each callback picks the operand
 * whose nullness is tested and a wording for the form, then passes both to Report, which drops
 * types that IsEngineObject rejects and raises the rule for the rest. The Checker holds nothing
 * but that symbol and never changes it, so callbacks may run in parallel.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Hollowmere.Analyzers;

/// <summary>
/// Reports tests of engine objects that look at the reference alone: <c>?.</c>, <c>??</c>, <c>??=</c>,
/// <c>is null</c>, <c>is not null</c>, <c>is {}</c>, type, property and positional patterns, and null arms of
/// a <c>switch</c>, applied to a value whose static type is <c>Hollowmere.Engine.EngineObject</c> or derives
/// from it. A destroyed engine object equals null only through its own <c>==</c>, <c>!=</c> and bool
/// conversion; these forms take it for a live one.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullCheckAnalyzer : DiagnosticAnalyzer
{
    public const string DiagnosticId = "HM0001";
    /// <summary>
    /// Must equal the full metadata name of the engine's class: if the two drift apart, the lookup
    /// in Initialize yields null and the rule goes silent without an error.
    /// </summary>
    public const string EngineObjectTypeName = "Hollowmere.Engine.EngineObject";

    /// <summary>
    /// In the message, {0} is the form, which brings its own quotes where it needs them, and {1}
    /// the type name; Report passes them in that order.
    /// </summary>
    internal static readonly DiagnosticDescriptor Rule = new(
        DiagnosticId,
        title: "Engine objects are tested with == null, != null or if (obj)",
        messageFormat: "{0} on '{1}' looks at the reference alone and takes a destroyed object for a live one; test it with == null, != null or if (obj)",
        category: "Correctness",
        defaultSeverity: DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "A destroyed engine object equals null only through its ==, != and bool conversion. "
            + "?., ??, ??=, is null, is not null and patterns look at the reference alone.");

    /// <summary>
    /// Roslyn rejects a diagnostic whose descriptor is not listed here, so a new rule has to be
    /// added to this array too.
    /// </summary>
    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectTypeName);
            // A compilation that cannot see the engine type registers no callbacks.
            if (engineObject is null) return;
            var check = new Checker(engineObject);
            start.RegisterOperationAction(check.ConditionalAccess, OperationKind.ConditionalAccess);
            start.RegisterOperationAction(check.Coalesce, OperationKind.Coalesce);
            start.RegisterOperationAction(check.CoalesceAssignment, OperationKind.CoalesceAssignment);
            start.RegisterOperationAction(check.IsType, OperationKind.IsType);
            start.RegisterOperationAction(check.Pattern,
                OperationKind.ConstantPattern, OperationKind.DeclarationPattern, OperationKind.TypePattern,
                OperationKind.RecursivePattern, OperationKind.ListPattern);
        });
    }

    private sealed class Checker(INamedTypeSymbol engineObject)
    {
        public void ConditionalAccess(OperationAnalysisContext c)
        {
            var op = (IConditionalAccessOperation)c.Operation;
            // Operation is the receiver before '?.'; the type of the whole expression is that of
            // the member reached and says nothing about the test.
            Report(c, op.Operation.Type, "'?.'", op.Syntax);
        }

        public void Coalesce(OperationAnalysisContext c)
        {
            var op = (ICoalesceOperation)c.Operation;
            Report(c, op.Value.Type, "'??'", op.Syntax);
        }

        public void CoalesceAssignment(OperationAnalysisContext c)
        {
            var op = (ICoalesceAssignmentOperation)c.Operation;
            Report(c, op.Target.Type, "'??='", op.Syntax);
        }

        public void IsType(OperationAnalysisContext c)
        {
            var op = (IIsTypeOperation)c.Operation;
            // The tested value's type decides, not the type named after 'is': an object variable
            // tested with 'is Enemy' is not reported.
            Report(c, op.ValueOperand.Type, "'is' with a type", op.Syntax);
        }

        /// <summary>
        /// Runs for nested patterns as well, each with its own input type, so a null inside a
        /// property pattern is judged by that property's type.
        /// </summary>
        public void Pattern(OperationAnalysisContext c)
        {
            var pattern = (IPatternOperation)c.Operation;
            string form;
            switch (pattern)
            {
                case IConstantPatternOperation:
                    // The wording can assume null, because a constant pattern on a class such as
                    // this can hold no other constant; for other input types Report discards the
                    // form.
                    form = pattern.Parent is INegatedPatternOperation ? "'is not null'" : "a null pattern";
                    break;
                case IDeclarationPatternOperation { MatchesNull: true }:
                    return; // 'var x' takes any value, null included: no test
                case IDeclarationPatternOperation or ITypePatternOperation:
                    form = "a type pattern";
                    break;
                case IRecursivePatternOperation:
                    form = "a property or positional pattern";
                    break;
                default:
                    form = "a list pattern";
                    break;
            }
            // Widens the location to include 'not' when it directly encloses the pattern.
            var at = pattern.Parent is INegatedPatternOperation negated ? negated.Syntax : pattern.Syntax;
            Report(c, pattern.InputType, form, at);
        }

        private void Report(OperationAnalysisContext c, ITypeSymbol? type, string form, SyntaxNode at)
        {
            if (!IsEngineObject(type)) return;
            // IsEngineObject has already refused null. Dropping the annotation makes 'Enemy?' read
            // 'Enemy'.
            var name = type!.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.MinimallyQualifiedFormat);
            c.ReportDiagnostic(Diagnostic.Create(Rule, at.GetLocation(), form, name));
        }

        private bool IsEngineObject(ITypeSymbol? type)
        {
            switch (type)
            {
                case null:
                    return false;
                case ITypeParameterSymbol parameter:
                    // A type parameter has no base type to walk, so its constraints are searched,
                    // recursively: with T : U and U : EngineObject, T counts.
                    foreach (var constraint in parameter.ConstraintTypes)
                        if (IsEngineObject(constraint)) return true;
                    return false;
                default:
                    // Starts at the type itself, so EngineObject matches as well as its
                    // descendants; an interface has no base type and ends as false.
                    for (var t = type; t is not null; t = t.BaseType)
                        if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, engineObject)) return true;
                    return false;
            }
        }
    }
}
