using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Threeline.CodeShape.Layout;

/// <summary>
/// A call of a UI kit helper (<c>UiKit.Label(…)</c>) matched to the overload it reaches. <see cref="Signature"/>
/// is null when no single overload fits the arguments; <see cref="Problem"/> then says why.
/// </summary>
internal sealed record LayoutCall(InvocationExpressionSyntax Call, string Method, LayoutSignature? Signature, string? Problem)
{
    /// <summary>"file:line" of the call, for reports.</summary>
    public string Where
    {
        get
        {
            var span = Call.GetLocation().GetLineSpan();
            return $"{span.Path}:{span.StartLinePosition.Line + 1}";
        }
    }

    /// <summary>The positional arguments that should carry their parameter's name, with that name.</summary>
    public IEnumerable<(ArgumentSyntax Argument, LayoutParameter Parameter)> Unnamed()
    {
        if (Signature is null) yield break;
        var args = Call.ArgumentList.Arguments;
        for (var i = Signature.FirstNamed; i < args.Count && i < Signature.Parameters.Count; i++)
            if (args[i].NameColon is null) yield return (args[i], Signature.Parameters[i]);
    }

    /// <summary>How many plain numbers the call passes by place.</summary>
    public int PositionalNumbers
    {
        get
        {
            if (Signature is null) return 0;
            var args = Call.ArgumentList.Arguments;
            var n = 0;
            for (var i = 0; i < args.Count && i < Signature.Parameters.Count; i++)
                if (args[i].NameColon is null && Signature.Parameters[i].IsNumber) n++;
            return n;
        }
    }

    /// <summary>Every call of a UI kit helper in <paramref name="root"/>, inner calls after the ones holding them.</summary>
    public static IEnumerable<LayoutCall> In(SyntaxNode root, LayoutSignatures kit)
    {
        foreach (var call in root.DescendantNodes().OfType<InvocationExpressionSyntax>())
            if (Of(call, kit) is { } found) yield return found;
    }

    /// <summary><paramref name="call"/> matched to its overload, or null when it does not call a UI kit helper.</summary>
    public static LayoutCall? Of(InvocationExpressionSyntax call, LayoutSignatures kit) =>
        KitMethod(call, kit) is { } method ? Match(call, method, kit.Overloads(method)) : null;

    /// <summary>The helper's name when <paramref name="call"/> is written <c>UiKit.Method(…)</c> (or qualified further).</summary>
    public static string? KitMethod(InvocationExpressionSyntax call, LayoutSignatures kit)
    {
        if (call.Expression is not MemberAccessExpressionSyntax { Name: IdentifierNameSyntax method } access) return null;
        var receiver = access.Expression switch
        {
            IdentifierNameSyntax id => id.Identifier.ValueText,
            MemberAccessExpressionSyntax m => m.Name.Identifier.ValueText,
            AliasQualifiedNameSyntax a => a.Name.Identifier.ValueText,
            _ => null,
        };
        var name = method.Identifier.ValueText;
        return receiver == LayoutSignatures.KitClass && kit.Knows(name) ? name : null;
    }

    private static LayoutCall Match(InvocationExpressionSyntax call, string method, IReadOnlyList<LayoutSignature> overloads)
    {
        var fits = overloads.Where(o => Fits(call.ArgumentList.Arguments, o)).ToList();
        if (fits.Count == 0) return new LayoutCall(call, method, null, "no overload of UiKit." + method + " takes these arguments");
        var first = fits[0];
        foreach (var other in fits.Skip(1))
            if (!SameNames(first, other, call.ArgumentList.Arguments))
                return new LayoutCall(call, method, null, "overloads of UiKit." + method + " name these arguments differently");
        return new LayoutCall(call, method, first, null);
    }

    /// <summary>True when the arguments bind to <paramref name="o"/>: by place, then by name, defaults for the rest.</summary>
    private static bool Fits(SeparatedSyntaxList<ArgumentSyntax> args, LayoutSignature o)
    {
        var covered = new bool[o.Parameters.Count];
        for (var i = 0; i < args.Count; i++)
        {
            int at;
            if (args[i].NameColon is { } named)
            {
                var name = named.Name.Identifier.ValueText;
                at = -1;
                for (var p = 0; p < o.Parameters.Count; p++)
                    if (o.Parameters[p].Name.TrimStart('@') == name) at = p;
                if (at < 0) return false;
            }
            else at = i;
            if (at >= o.Parameters.Count || covered[at]) return false;
            covered[at] = true;
        }
        for (var p = 0; p < covered.Length; p++)
            if (!covered[p] && !o.Parameters[p].HasDefault) return false;
        return true;
    }

    private static bool SameNames(LayoutSignature a, LayoutSignature b, SeparatedSyntaxList<ArgumentSyntax> args)
    {
        if (a.FirstNamed != b.FirstNamed) return false;
        for (var i = a.FirstNamed; i < args.Count; i++)
            if (args[i].NameColon is null && a.Parameters[i].Name != b.Parameters[i].Name) return false;
        return true;
    }
}
