using System.Reflection;
using System.Reflection.Emit;
using Hollowmere.Engine;
using Xunit.Abstractions;

namespace Hollowmere.Game.Tests.Core;

/// <summary>
/// Which component classes of the game some game code puts on an object. A look-up (<c>GetComponent</c>) is no
/// attachment: only code that adds the component is. The game's compiled code is read instruction by instruction,
/// so a comment, a test or a name in a text counts for nothing.
/// </summary>
public class ComponentAttachmentTests(ITestOutputHelper output)
{
    /// <summary>
    /// The component classes that no object of the game carries although no feature waits to build that object,
    /// each with the reason. Every other class that no game code attaches waits for its feature
    /// (<see cref="NotBuiltAttribute"/> on the class).
    /// </summary>
    public static readonly IReadOnlyDictionary<Type, string> CarriedByNoObject = new Dictionary<Type, string>
    {
        // Data or marks only: nothing of the component runs, and nothing reads it (or reads it off a scene the game does not build).
        [typeof(ItemMaterial)] = "carries one material row \"that no operation reads\"",

        // Objects that nothing in the game opens or makes.
        [typeof(ThirdProductRightItemPrefabScript)] = "an entry of the product panel's right group, of which \"nothing fills it, so it stays empty\"",
        [typeof(UIPanelGuildFriend)] = "a guild panel that \"no code opens\": it only closes",
        [typeof(UIPanelGuildListScript)] = "a guild panel that \"no code opens\": its exit only closes it",
        [typeof(UIPanelGuildDealScript)] = "a guild panel that \"no code opens\": its exit only closes it",
        [typeof(TradeToolTipOff)] = "a tap-off for the trade tooltip that no screen places: the member trade's give tooltip \"stays on its cell\" until its cell, a give or the panel's start hides it",
        [typeof(MeteorEffectGroupScript)] = "a marker that \"templates may carry\"; it adds no behaviour, and no template of the raid needs it",
        [typeof(MeteorScript)] = "a marker that \"templates may carry\"; it adds no behaviour, and no template of the raid needs it",
        [typeof(MainMenuNightActionGroupScript)] = "the raid's label group that \"has no behaviour of its own\": the raid's panels and button group show its texts",
        [typeof(BinaryBlockType)] = "holds the puzzle's clover kind, \"the static block kind of a clover block\": its number is read, no block carries it",
        [typeof(CrossRetrieveObj)] = "a marker with no behaviour: \"where a template carries it, it only marks the object\", and no lane template needs it",
        [typeof(CrossWaterStayBoard)] = "a standing board of a water template; the sample's river lanes carry floating boards only (their standing-board step \"does nothing\")",
        [typeof(HealthUseItemSet)] = "the stamina store's twin of the adventure's material entry, of which \"no code starts it\": the stamina store shows pack cards",
        [typeof(QVBezierScript)] = "the \"generic two-hop curve mover\" beside the reward drops: no screen of the game starts one; it waits for any feature that wants one",
        [typeof(SRTVideo)] = "a clip player that \"the scene content\" places and configures, and \"no game code calls\": the intro movie plays in the desktop video view",
        [typeof(SubtitleDisplayerNGUI)] = "the subtitle line of a scene-placed clip player (\"no game code calls them\"); the desktop video view shows the intro's subtitles itself",
        [typeof(SubtitleDisplayerUGUI)] = "the subtitle line of a scene-placed clip player (\"no game code calls them\"); the desktop video view shows the intro's subtitles itself",
        [typeof(MenuItems)] = "a sliding menu strip for \"widgets in panel templates\"; no screen of the game has a menu that slides with its toggle",
        [typeof(QVCurveScrollItem)] = "bends a vertical list's items along a curve; no list of the game is drawn bent item by item (the quest list bends through its list base)",
        [typeof(coverFlowUnit)] = "narrows a 135-wide list item away from its panel's middle; no list of the game has such narrow items",
        [typeof(WdScroll)] = "the list of dungeon maps of kind 0 that \"a panel template that holds the list starts\"; no screen of the game lists the dungeon maps",
        [typeof(FieldRobotObject)] = "a robot that \"a scene\" places; no scene of the game holds one",
        [typeof(Dummy_AI)] = "a free wanderer that \"only a template can carry\"; no NPC template of the town carries one",
        [typeof(Npc_Loop)] = "a wandering character that \"only a character template\" brings into a scene; no template of the town carries one",
        [typeof(QVDragDropItemScript)] = "drags a copy of its widget; no screen of the game sets its two callbacks, so none places it: it waits for a screen that wants one",
        [typeof(FieldTileObject)] = "a cell of a map-authoring scene; no scene of the game is one, and the authored map reaches the game as a tile map document",
        [typeof(AreaScript)] = "a fog block of a map-authoring scene; no scene of the game is one",
        [typeof(UIinfo)] = "the exits of the older unit info panels over the town; no screen of the game builds such a panel (the factory panels close themselves)",
        [typeof(UIinfo2)] = "the exit of the fog and event area info views; no screen of the game builds one",
        [typeof(ProductItemMove)] = "an item gliding to its end in the legacy unit info panel; no screen of the game builds that panel",
        [typeof(ProductScroll)] = "the legacy unit info panel's wrap-around product list; the factory panels list their products in the production list",
        [typeof(GaugeTime)] = "a unit's time bar that \"nothing in the system starts\"; where it is placed is left open",
        [typeof(ChangeTextureOffset)] = "picks a cell of a model's texture: \"no code calls its two operations\" (and models are drawn without textures)",
        [typeof(DGItem600)] = "a dungeon item list that no operation calls and no screen of the game shows",
        [typeof(DGItem700800)] = "a dungeon item list that no operation calls and no screen of the game shows",
        [typeof(DGItemBoxScript)] = "a dungeon box model whose opening no operation calls",
        [typeof(DungeonHeroList)] = "the field heroes' dungeon party: nothing calls its one operation",
        [typeof(HeroWeaponList)] = "the field heroes' weapon page: nothing starts it, and its list's data is never filled",
        [typeof(HeroWeaponScroll)] = "the list of the field heroes' weapon page, which nothing starts",
        [typeof(HeroItemScroll)] = "a fixed four-entry list with nothing to fill; no field-hero box needs it",
        [typeof(HeroController)] = "holds one owned hero and has no behaviour",
        [typeof(UIPanelDGBoardStartAniScript_Bck)] = "the older combined board-start panel: nothing opens it, the two later staging panels took its place",
        [typeof(HeroBuff)] = "a buff effect that only removes itself; no effect of the game carries it",

        // Older dungeon screens without behaviour: templates may carry them; no screen of the game needs them.
        [typeof(CastleDgItem)] = "holds its widgets and has no behaviour",
        [typeof(CastleDgScroll)] = "a list base with no behaviour of its own",
        [typeof(UIPanelDGEndPopupBackScript)] = "no behaviour",
        [typeof(UIPanelDGEndPopupV2Script)] = "no behaviour",
        [typeof(UIPanelDGFailScript)] = "no behaviour",
        [typeof(UIPanelDGPlayingPopupScript)] = "no behaviour",
        [typeof(UIPanelDGReadyPopupScript)] = "no behaviour",
        [typeof(DGStageClickFinger)] = "holds its two sprites and has no behaviour",
        [typeof(DGStartBalloonScript)] = "no behaviour",
    };

    [Fact]
    public void Every_component_class_that_no_game_code_attaches_waits_for_a_feature_not_built_yet()
    {
        var attached = AttachmentScan.AttachedComponents();
        var idle = AttachmentScan.GameComponents().Where(t => !AttachmentScan.Runs(t, attached)).ToList();

        foreach (var group in idle.GroupBy(t => t.GetCustomAttribute<NotBuiltAttribute>()?.Feature ?? "(carried by no object)").OrderBy(g => g.Key, StringComparer.Ordinal))
            output.WriteLine($"{group.Key}: {string.Join(", ", group.Select(t => t.Name))}");

        var unexplained = idle.Where(t => t.GetCustomAttribute<NotBuiltAttribute>() is null && !CarriedByNoObject.ContainsKey(t)).Select(t => t.Name).ToList();
        Assert.True(unexplained.Count == 0, "attached by no game code and waiting for no feature: " + string.Join(", ", unexplained));

        // A mark or a reason on a class that some code attaches says something false.
        var markedButAttached = AttachmentScan.GameComponents()
            .Where(t => t.GetCustomAttribute<NotBuiltAttribute>() is not null && AttachmentScan.Runs(t, attached))
            .Select(t => t.Name).ToList();
        Assert.True(markedButAttached.Count == 0, "waiting for a feature, but attached: " + string.Join(", ", markedButAttached));
        var listedButAttached = CarriedByNoObject.Keys.Where(t => AttachmentScan.Runs(t, attached) || t.GetCustomAttribute<NotBuiltAttribute>() is not null)
            .Select(t => t.Name).ToList();
        Assert.True(listedButAttached.Count == 0, "listed as carried by no object, but attached or waiting for a feature: " + string.Join(", ", listedButAttached));
    }

    /// <summary>The scan sees each way the game adds a component, and no look-up.</summary>
    [Theory]
    [InlineData(typeof(FieldUnitObject))]        // a model step's AddComponent<T>
    [InlineData(typeof(UiManager))]              // a manager made by its one-instance base
    [InlineData(typeof(StateManager))]           // a manager made through OneInstance<T>.Get
    [InlineData(typeof(QVHammerCitizenScript))]  // a generic helper (Ensure<T>) that adds its type argument
    [InlineData(typeof(UIPanelPopupAgree))]      // a popup shell helper (Shell<T>) that adds the popup's script
    [InlineData(typeof(QVPopupListScript))]      // an engine helper (UiBuilder.Popup<T>) that adds its type argument
    public void The_scan_counts_every_way_of_attaching(Type component)
        => Assert.Contains(component, AttachmentScan.AttachedComponents());

    /// <summary>A component that code only looks up is not attached: the town input asks every map object for its older field event.</summary>
    [Fact]
    public void A_look_up_is_no_attachment()
        => Assert.DoesNotContain(typeof(FieldEventObject), AttachmentScan.AttachedComponents());
}

/// <summary>
/// Reads the game's compiled code for the places that add a component: <c>AddComponent&lt;T&gt;</c>,
/// <c>AddComponent(typeof(T))</c> and an object made with its component types, also through any generic helper
/// or generic class (of the game or of the engine) that passes its type argument on to one of those, as a
/// one-instance base does for the class that derives from it.
/// </summary>
internal static class AttachmentScan
{
    private static readonly Assembly Engine = typeof(Component).Assembly;
    private static readonly Assembly Game = typeof(GameBoot).Assembly;

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> OneByte = [];
    private static readonly Dictionary<short, OpCode> TwoByte = [];

    static AttachmentScan()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            if (op.Size == 1) OneByte[op.Value] = op;
            else TwoByte[(short)(op.Value & 0xFF)] = op;
        }
    }

    /// <summary>The game's component classes that can stand on an object: concrete, not generic.</summary>
    public static IEnumerable<Type> GameComponents()
        => Game.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.IsGenericTypeDefinition && !IsCompilerMade(t))
            .OrderBy(t => t.Name, StringComparer.Ordinal);

    /// <summary>A class runs when it, or a class built on it, is attached.</summary>
    public static bool Runs(Type component, IReadOnlySet<Type> attached)
        => attached.Any(a => a == component || a.IsSubclassOf(component));

    private static IReadOnlySet<Type>? s_attached;

    /// <summary>Every concrete component type that game code attaches.</summary>
    public static IReadOnlySet<Type> AttachedComponents() => s_attached ??= Scan();

    private static bool IsCompilerMade(Type t) => t.Name.Contains('<', StringComparison.Ordinal) || t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute));

    private sealed class Sites
    {
        // Generic methods and classes that attach their type argument at these positions.
        public readonly Dictionary<MethodInfo, HashSet<int>> Methods = [];
        public readonly Dictionary<Type, HashSet<int>> Classes = [];
        public readonly HashSet<Type> Attached = [];
        public bool Changed;

        public void Attach(Type t, MethodBase where)
        {
            if (t.IsGenericParameter)
            {
                if (t.DeclaringMethod is MethodInfo m) Mark(Methods, Definition(m), t.GenericParameterPosition);
                else if (t.DeclaringType is { } d) Mark(Classes, d.IsGenericType ? d.GetGenericTypeDefinition() : d, t.GenericParameterPosition);
                return;
            }
            if (!t.IsSubclassOf(typeof(Component)) || t.ContainsGenericParameters) return;
            if (Attached.Add(t)) Changed = true;
        }

        private void Mark<TKey>(Dictionary<TKey, HashSet<int>> map, TKey key, int position) where TKey : notnull
        {
            if (!map.TryGetValue(key, out var set)) map[key] = set = [];
            if (set.Add(position)) Changed = true;
        }
    }

    private static MethodInfo Definition(MethodInfo m) => m.IsGenericMethod && !m.IsGenericMethodDefinition ? m.GetGenericMethodDefinition() : m;

    private static IReadOnlySet<Type> Scan()
    {
        var bodies = new List<(MethodBase Method, List<object> Uses)>();
        foreach (var assembly in new[] { Engine, Game })
            foreach (var type in assembly.GetTypes())
                foreach (var m in type.GetMembers(Declared).OfType<MethodBase>())
                    bodies.Add((m, Uses(m)));

        var sites = new Sites();
        do
        {
            sites.Changed = false;
            foreach (var (method, uses) in bodies)
            {
                bool addsByType = uses.OfType<MethodBase>().Any(AddsByType);
                foreach (var use in uses)
                {
                    if (use is Type token)
                    {
                        if (addsByType) sites.Attach(token, method);
                        continue;
                    }
                    var called = (MethodBase)use;
                    if (called is MethodInfo { IsGenericMethod: true } generic)
                    {
                        var args = generic.GetGenericArguments();
                        if (IsAddComponent(generic)) sites.Attach(args[0], method);
                        if (sites.Methods.TryGetValue(Definition(generic), out var positions))
                            foreach (var p in positions) sites.Attach(args[p], method);
                    }
                    if (called.DeclaringType is { IsGenericType: true } owner && sites.Classes.TryGetValue(owner.GetGenericTypeDefinition(), out var classPositions))
                        foreach (var p in classPositions) sites.Attach(owner.GetGenericArguments()[p], method);
                }
            }
            // A class derived from a generic class that attaches its argument (the one-instance bases).
            foreach (var type in Game.GetTypes())
                for (var b = type.BaseType; b is not null; b = b.BaseType)
                    if (b.IsGenericType && sites.Classes.TryGetValue(b.GetGenericTypeDefinition(), out var positions))
                        foreach (var p in positions) sites.Attach(b.GetGenericArguments()[p], type.TypeInitializer ?? (MethodBase)type.GetConstructors(Declared).First());
        }
        while (sites.Changed);

        return sites.Attached.Where(t => t.Assembly == Game).ToHashSet();
    }

    private static bool IsAddComponent(MethodInfo m)
        => m.Name == nameof(SceneObject.AddComponent) && (m.DeclaringType == typeof(SceneObject) || m.DeclaringType == typeof(Component));

    private static bool AddsByType(MethodBase m)
        => (m.Name == nameof(SceneObject.AddComponent) && m.DeclaringType == typeof(SceneObject) && !m.IsGenericMethod)
           || (m is ConstructorInfo && m.DeclaringType == typeof(SceneObject) && m.GetParameters().Any(p => p.ParameterType == typeof(Type[])));

    /// <summary>The methods a body calls or points at and the types it names by token, in its own generic context.</summary>
    private static List<object> Uses(MethodBase method)
    {
        var uses = new List<object>();
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { return uses; }
        if (il is null) return uses;

        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method is MethodInfo { IsGenericMethod: true } ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            OpCode op = il[i] == 0xFE ? TwoByte[il[i + 1]] : OneByte[il[i]];
            i += op.Size;
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                    uses.Add(module.ResolveMethod(BitConverter.ToInt32(il, i), typeArgs, methodArgs)!);
                    i += 4;
                    break;
                case OperandType.InlineTok:
                    if (module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs) is Type named) uses.Add(named);
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineNone:
                    break;
                default:
                    i += 4;
                    break;
            }
        }
        return uses;
    }
}
