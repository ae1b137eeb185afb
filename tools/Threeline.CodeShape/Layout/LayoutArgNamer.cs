using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Threeline.CodeShape.Layout;

/// <summary>
/// Writes the parameter's name before every size, depth, position, colour and switch passed by place to a UI kit
/// helper: <c>UiKit.Label(body, "Title", "", fontSize: 29, width: 480, …)</c>. Only the argument gains a
/// "name: " prefix; line breaks, spaces and comments stay where they were, and a call already written this way
/// is left as it is, so running it twice changes nothing.
/// </summary>
internal sealed class LayoutArgNamer(LayoutSignatures kit) : CSharpSyntaxRewriter
{
    private readonly List<LayoutCall> _skipped = [];
    private int _named;

    /// <summary>Calls no single overload fits; they are left alone.</summary>
    public IReadOnlyList<LayoutCall> Skipped => _skipped;

    /// <summary>Arguments that gained a name.</summary>
    public int Named => _named;

    public SyntaxNode Rewrite(SyntaxNode root) => Visit(root);

    public override SyntaxNode? VisitInvocationExpression(InvocationExpressionSyntax node)
    {
        // matched on the call as written, then applied to the call with its inner calls already rewritten:
        // the argument list keeps its length and order, so positions carry over
        if (LayoutCall.Of(node, kit) is not { } call) return base.VisitInvocationExpression(node);
        var inner = (InvocationExpressionSyntax)base.VisitInvocationExpression(node)!;
        if (call.Signature is null)
        {
            _skipped.Add(call);
            return inner;
        }
        var names = call.Unnamed().ToDictionary(u => node.ArgumentList.Arguments.IndexOf(u.Argument), u => u.Parameter.Name);
        if (names.Count == 0) return inner;
        var args = inner.ArgumentList.Arguments;
        var rewritten = args.Select((a, i) => names.TryGetValue(i, out var name) ? WithName(a, name) : a);
        _named += names.Count;
        return inner.WithArgumentList(inner.ArgumentList.WithArguments(
            SyntaxFactory.SeparatedList(rewritten, args.GetSeparators())));
    }

    /// <summary><paramref name="arg"/> as "name: value", the name taking the place of the value's leading trivia.</summary>
    private static ArgumentSyntax WithName(ArgumentSyntax arg, string name)
    {
        var lead = arg.GetLeadingTrivia();
        var colon = SyntaxFactory.NameColon(SyntaxFactory.IdentifierName(name))
            .WithLeadingTrivia(lead)
            .WithTrailingTrivia(SyntaxFactory.Space);
        var bare = arg.WithoutLeadingTrivia();
        return bare.WithNameColon(colon);
    }
}
