using System.Reflection;
using System.Reflection.Emit;

namespace Hollowmere.Game.Tests.Texts;

/// <summary>
/// Reads the compiled game for the label indices its code asks for: a whole number (a literal or a constant,
/// which the compiler writes as a literal) handed straight to the label lookup, to a helper that hands its
/// argument on to the lookup, or to the label index of a localized label.
/// </summary>
internal static class LabelIndexScan
{
    /// <summary>Where a label index was found: the type and method that ask for it.</summary>
    public readonly record struct Use(int Index, string Where);

    private static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every label index the code of the assembly asks for, with where.</summary>
    public static List<Use> Scan(Assembly assembly)
    {
        var methods = assembly.GetTypes()
            .SelectMany(t => t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
            .Where(m => m.GetMethodBody() != null)
            .ToList();
        var bodies = methods.ToDictionary(m => m, Decode);

        // The lookup takes its index last; so does every helper found below (the index is its last argument).
        var lookup = typeof(LocalizationManager).GetMethod(nameof(LocalizationManager.GetJsonLabelTextByIndex))!;
        var labelCalls = new HashSet<MethodBase> { lookup };
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (var (method, body) in bodies)
            {
                if (labelCalls.Contains(method) || !TakesIndexLast(method)) continue;
                int last = method.GetParameters().Length - 1 + (method.IsStatic ? 0 : 1);
                for (int i = 1; i < body.Count; i++)
                {
                    if (body[i - 1].Arg == last && body[i].Callee is { } callee && labelCalls.Contains(callee))
                    {
                        labelCalls.Add(method);
                        grew = true;
                        break;
                    }
                }
            }
        }

        var localizedIndex = typeof(QVUiLocalization).GetField(nameof(QVUiLocalization.textIndex))!;
        var uses = new List<Use>();
        foreach (var (method, body) in bodies)
        {
            for (int i = 1; i < body.Count; i++)
            {
                if (body[i - 1].Constant is not int value) continue;
                bool asks = body[i].Callee is { } callee && labelCalls.Contains(callee) || body[i].Field == localizedIndex;
                if (asks) uses.Add(new Use(value, $"{Outer(method.DeclaringType!).FullName}.{method.Name}"));
            }
        }
        uses.AddRange(NamedLabels(assembly));
        return uses;
    }

    /// <summary>
    /// The label constants and label lists the code names as such: a whole-number constant whose name says it
    /// is a label ("…Label…", as "TitleLabel" or "LabelTryLater") and a fixed list of whole numbers named as labels
    /// or captions. Names of sizes, depths and positions that happen to mention a label are not label indices.
    /// </summary>
    private static IEnumerable<Use> NamedLabels(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                string where = $"{Outer(type).FullName}.{field.Name}";
                if (field.IsLiteral && field.FieldType == typeof(int) && IsLabelName(field.Name, caption: false))
                    yield return new Use((int)field.GetRawConstantValue()!, where);
                else if (field.IsInitOnly && field.FieldType == typeof(int[]) && IsLabelName(field.Name, caption: true) && !type.ContainsGenericParameters)
                {
                    foreach (int value in (int[]?)field.GetValue(null) ?? []) yield return new Use(value, where);
                }
            }
        }
    }

    private static readonly string[] s_notIndices = ["Depth", "Size", "Width", "Height", "Pitch", "Gap", "Offset", "Count", "Max", "Min", "Lines", "Y", "X"];

    private static bool IsLabelName(string name, bool caption)
    {
        bool named = name.Contains("Label", StringComparison.Ordinal) || caption && name.Contains("Caption", StringComparison.OrdinalIgnoreCase);
        return named && !s_notIndices.Any(n => name.EndsWith(n, StringComparison.Ordinal) || name.Contains(n + "Label", StringComparison.Ordinal) && false);
    }

    private static Type Outer(Type type)
    {
        while (type.DeclaringType != null && type.Name.Contains('<')) type = type.DeclaringType;
        return type;
    }

    private static bool TakesIndexLast(MethodBase method)
    {
        var parameters = method.GetParameters();
        return parameters.Length > 0 && parameters[^1].ParameterType == typeof(int);
    }

    /// <summary>One instruction, reduced to what the scan reads.</summary>
    private readonly record struct Step(int? Constant, int? Arg, MethodBase? Callee, FieldInfo? Field);

    private static List<Step> Decode(MethodBase method)
    {
        var il = method.GetMethodBody()!.GetILAsByteArray() ?? [];
        var module = method.Module;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var steps = new List<Step>();
        int pos = 0;
        while (pos < il.Length)
        {
            short code = il[pos++];
            if (code == 0xFE) code = (short)(0xFE00 | il[pos++]);
            var op = s_opCodes[code];
            int? constant = null, arg = null;
            MethodBase? callee = null;
            FieldInfo? field = null;
            switch (op.OperandType)
            {
                case OperandType.InlineNone:
                    if (op.Value >= OpCodes.Ldc_I4_M1.Value && op.Value <= OpCodes.Ldc_I4_8.Value) constant = op.Value - OpCodes.Ldc_I4_0.Value;
                    else if (op.Value >= OpCodes.Ldarg_0.Value && op.Value <= OpCodes.Ldarg_3.Value) arg = op.Value - OpCodes.Ldarg_0.Value;
                    break;
                case OperandType.ShortInlineI:
                    constant = (sbyte)il[pos];
                    pos += 1;
                    break;
                case OperandType.ShortInlineVar:
                    if (op == OpCodes.Ldarg_S) arg = il[pos];
                    pos += 1;
                    break;
                case OperandType.ShortInlineBrTarget:
                    pos += 1;
                    break;
                case OperandType.InlineVar:
                    if (op == OpCodes.Ldarg) arg = BitConverter.ToUInt16(il, pos);
                    pos += 2;
                    break;
                case OperandType.InlineI:
                    constant = BitConverter.ToInt32(il, pos);
                    pos += 4;
                    break;
                case OperandType.InlineMethod:
                    try { callee = module.ResolveMethod(BitConverter.ToInt32(il, pos), typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    pos += 4;
                    break;
                case OperandType.InlineField:
                    try { field = module.ResolveField(BitConverter.ToInt32(il, pos), typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    pos += 4;
                    break;
                case OperandType.InlineSwitch:
                    pos += 4 + 4 * BitConverter.ToInt32(il, pos);
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    pos += 8;
                    break;
                default:
                    pos += 4;
                    break;
            }
            steps.Add(new Step(constant, arg, callee, field));
        }
        return steps;
    }
}
