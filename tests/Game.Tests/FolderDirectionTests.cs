using System.Reflection;
using System.Reflection.Emit;

namespace Wuxing.Game.Tests;

/// <summary>
/// The game's folders are layers: a type may use its own folder and the ones below it, never one
/// above. The check reads the compiled game: base types, fields, signatures, locals and every type,
/// method and field that a method body names, so a call hidden inside a lambda or an iterator is
/// caught as well as a field of the wrong type.
/// </summary>
public sealed class FolderDirectionTests
{
    private const string Data = "Wuxing.Game.Shell.Data";
    private const string Rules = "Wuxing.Game.Rules";
    private const string Battle = "Wuxing.Game.Battle";
    private const string Presentation = "Wuxing.Game.Presentation";
    private const string Progression = "Wuxing.Game.Progression";
    private const string Screens = "Wuxing.Game.Screens";
    private const string Flow = "Wuxing.Game.Shell.Flow";

    /// <summary>
    /// What each folder may use besides itself: data ← rules ← battle ← presentation ← screens ← flow.
    /// Progression stands beside presentation, above the battle: the recruit market makes roles by the
    /// rules and adds them to the roster the battle keeps, and only the screens and the flow use it
    /// (the shop's totals, which the rules read, sit with the shop save in data).
    /// </summary>
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        [Data] = [],
        [Rules] = [Data],
        [Battle] = [Data, Rules],
        [Presentation] = [Data, Rules, Battle],
        [Progression] = [Data, Rules, Battle],
        [Screens] = [Data, Rules, Battle, Presentation, Progression],
        [Flow] = [Data, Rules, Battle, Presentation, Progression, Screens],
    };

    /// <summary>
    /// Uses that point up on purpose, each with its reason: the types that use (by name, separated by
    /// spaces) and the type or folder they use. A new type that needs the same has to be added here;
    /// an exception that nothing needs any more fails the test too.
    /// </summary>
    private static readonly (string User, string Used, string Reason)[] Exceptions =
    [
        ("BattleUI Buttoner SavePanel posbutton", "GameMaster", "the screens' buttons ask the game master to go to the map, to battle, to the title and to save, and the menu has it show its confirmations; the flow in turn builds the screens"),
        ("ItemBuyUI", "GameMaster", "the shop screen registers itself with the game master as its itemui when it is made"),
        ("GameSelectScreen", "GameSelect", "the title screen's buttons are the title flow's operations: new game, load, quit"),
        ("Reader", "rules", "the reader is where the game's design puts the loading of the roster and the making of a stage's enemies, and both make the rules' records (skills, auto skills, roles with their attribute layers) by the rules' formulas; the table and save formats they read stay in data with them"),
        ("RoleRecord", "rules", "a roster record is read into and written from a role's attribute layers, quality and work experience, which are the rules' types; it is the reader's record and sits with it"),
        ("Reader", "battle", "the trigger table's rows are the battle's Trigger records (one type with their behaviour), and the roster load fills the battle's roster and parks its roles at GODPOS, as the reader's roster operations do by design"),
    ];

    private static readonly Assembly Game = typeof(GAMEDATA).Assembly;

    [Fact]
    public void Every_game_type_lives_in_a_known_folder()
    {
        var unknown = Game.GetTypes().Select(Outermost).Distinct().Where(t => !IsCompilerMade(t))
            .Where(t => t.Namespace == null || !Allowed.ContainsKey(t.Namespace))
            .Select(t => t.FullName).ToList();
        Assert.True(unknown.Count == 0, "types outside the folders' namespaces: " + string.Join(", ", unknown));
    }

    [Fact]
    public void No_folder_uses_one_above_it()
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        var needed = new HashSet<(string User, string Used)>();
        foreach (var type in Game.GetTypes())
        {
            var owner = Outermost(type);
            if (owner.Namespace == null || !Allowed.TryGetValue(owner.Namespace, out var below))
            {
                continue;
            }
            foreach (var (target, where) in References(type))
            {
                var to = Outermost(target);
                if (to.Assembly != Game || IsCompilerMade(to) || to.Namespace == owner.Namespace || below.Contains(to.Namespace!))
                {
                    continue;
                }
                var exception = Array.Find(Exceptions, e => e.User.Split(' ').Contains(owner.Name) && (e.Used == to.Name || e.Used == Folder(to)));
                if (exception.User != null)
                {
                    needed.Add((owner.Name, exception.Used));
                    continue;
                }
                found.Add($"{Folder(owner)} {owner.Name} uses {Folder(to)} {to.Name} ({where})");
            }
        }
        Assert.True(found.Count == 0, "uses that point up the folders:\n" + string.Join("\n", found));
        var stale = Exceptions.SelectMany(e => e.User.Split(' ').Select(u => (User: u, e.Used))).Where(e => !needed.Contains(e)).Select(e => e.User + " → " + e.Used).ToList();
        Assert.True(stale.Count == 0, "exceptions no longer needed: " + string.Join(", ", stale));
    }

    private static string Folder(Type t) => t.Namespace![(t.Namespace!.LastIndexOf('.') + 1)..].ToLowerInvariant();

    /// <summary>
    /// The compiler's own helpers (constant data, embedded attributes, the fixed-size buffers of
    /// collection expressions, whose names no source can spell) belong to no folder.
    /// </summary>
    private static bool IsCompilerMade(Type t) =>
        t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false) || t.Name.StartsWith('<');

    private static Type Outermost(Type t)
    {
        while (t.DeclaringType != null)
        {
            t = t.DeclaringType;
        }
        return t;
    }

    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every game type that <paramref name="type"/> names, with where it names it.</summary>
    private static IEnumerable<(Type Target, string Where)> References(Type type)
    {
        var list = new List<(Type, string)>();
        void Add(Type? t, string where)
        {
            foreach (var part in Unfold(t))
            {
                list.Add((part, where));
            }
        }
        Add(type.BaseType, "base type");
        foreach (var i in type.GetInterfaces())
        {
            Add(i, "interface");
        }
        foreach (var f in type.GetFields(Everything))
        {
            Add(f.FieldType, "field " + f.Name);
        }
        foreach (var p in type.GetProperties(Everything))
        {
            Add(p.PropertyType, "property " + p.Name);
        }
        var methods = type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything));
        foreach (var m in methods)
        {
            var where = (m.IsConstructor ? "constructor" : "method " + m.Name);
            if (m is MethodInfo mi)
            {
                Add(mi.ReturnType, where);
            }
            foreach (var p in m.GetParameters())
            {
                Add(p.ParameterType, where);
            }
            var body = m.GetMethodBody();
            if (body == null)
            {
                continue;
            }
            foreach (var local in body.LocalVariables)
            {
                Add(local.LocalType, where);
            }
            foreach (var member in BodyMembers(m, body))
            {
                switch (member)
                {
                    case Type t:
                        Add(t, where);
                        break;
                    case FieldInfo f:
                        Add(f.DeclaringType, $"{where} reads {f.DeclaringType?.Name}.{f.Name}");
                        Add(f.FieldType, where);
                        break;
                    case MethodBase callee:
                        Add(callee.DeclaringType, $"{where} calls {callee.DeclaringType?.Name}.{callee.Name}");
                        foreach (var g in callee.IsGenericMethod ? callee.GetGenericArguments() : [])
                        {
                            Add(g, where);
                        }
                        break;
                }
            }
        }
        return list;
    }

    /// <summary>The type itself, the element of an array or reference, and every generic argument.</summary>
    private static IEnumerable<Type> Unfold(Type? t)
    {
        if (t == null || t.IsGenericParameter)
        {
            yield break;
        }
        if (t.HasElementType)
        {
            foreach (var e in Unfold(t.GetElementType()))
            {
                yield return e;
            }
            yield break;
        }
        if (t.IsGenericType)
        {
            foreach (var a in t.GetGenericArguments())
            {
                foreach (var e in Unfold(a))
                {
                    yield return e;
                }
            }
            t = t.GetGenericTypeDefinition();
        }
        yield return t;
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types, fields and methods a method body's instructions name.</summary>
    private static IEnumerable<MemberInfo> BodyMembers(MethodBase m, MethodBody body)
    {
        var il = body.GetILAsByteArray() ?? [];
        var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | il[i++]);
            }
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, i);
                    var member = m.Module.ResolveMember(token, typeArgs, methodArgs);
                    if (member != null)
                    {
                        yield return member;
                    }
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    i += 4 + (4 * BitConverter.ToInt32(il, i));
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                default:
                    i += 4;
                    break;
            }
        }
    }
}
