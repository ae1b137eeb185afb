using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Threeline.CodeShape.Layout;

/// <summary>One parameter of a widget helper: its name as written and its type with any "?" dropped.</summary>
internal sealed record LayoutParameter(string Name, string Type, bool HasDefault)
{
    /// <summary>A plain number (a size, a depth, a position): what a reader cannot tell apart when passed bare.</summary>
    public bool IsNumber => Type is "int" or "float" or "double" or "long" or "short" or "byte" or "uint" or "ushort"
        or "ulong" or "sbyte" or "decimal";

    /// <summary>A number, a switch, a colour or a point: a value that needs its name beside it.</summary>
    public bool IsLayoutValue => IsNumber || Type is "bool" or "Color" or "Vector2" or "Vector3";
}

/// <summary>
/// One overload of a widget helper. Its first parameters (parent, name, sprite, text or key) read clearly by
/// place; from <see cref="FirstNamed"/> on, every argument is passed by name.
/// </summary>
internal sealed record LayoutSignature(string Method, IReadOnlyList<LayoutParameter> Parameters)
{
    public int FirstNamed
    {
        get
        {
            for (var i = 0; i < Parameters.Count; i++)
                if (Parameters[i].IsLayoutValue) return i;
            return Parameters.Count;
        }
    }
}

/// <summary>The widget helpers of the UI kit, read from the class's own declaration.</summary>
internal sealed class LayoutSignatures
{
    public const string KitClass = "UiKit";

    private readonly Dictionary<string, List<LayoutSignature>> _byMethod;

    private LayoutSignatures(Dictionary<string, List<LayoutSignature>> byMethod) => _byMethod = byMethod;

    public IReadOnlyList<LayoutSignature> Overloads(string method) =>
        _byMethod.TryGetValue(method, out var list) ? list : [];

    public bool Knows(string method) => _byMethod.ContainsKey(method);

    /// <summary>The public static methods of every class named UiKit in <paramref name="trees"/>; null when none.</summary>
    public static LayoutSignatures? Read(IEnumerable<SyntaxTree> trees)
    {
        var byMethod = new Dictionary<string, List<LayoutSignature>>(StringComparer.Ordinal);
        var found = false;
        foreach (var tree in trees)
            foreach (var kit in tree.GetRoot().DescendantNodes().OfType<ClassDeclarationSyntax>()
                         .Where(c => c.Identifier.ValueText == KitClass))
            {
                found = true;
                foreach (var m in kit.Members.OfType<MethodDeclarationSyntax>())
                {
                    if (!m.Modifiers.Any(SyntaxKind.StaticKeyword) || !m.Modifiers.Any(SyntaxKind.PublicKeyword)) continue;
                    var ps = m.ParameterList.Parameters
                        .Select(p => new LayoutParameter(p.Identifier.Text, TypeName(p.Type), p.Default is not null))
                        .ToList();
                    var name = m.Identifier.ValueText;
                    if (!byMethod.TryGetValue(name, out var list)) byMethod[name] = list = [];
                    list.Add(new LayoutSignature(name, ps));
                }
            }
        return found ? new LayoutSignatures(byMethod) : null;
    }

    private static string TypeName(TypeSyntax? type) => type switch
    {
        null => "",
        NullableTypeSyntax n => TypeName(n.ElementType),
        _ => type.ToString(),
    };
}
