using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace ChefShift.Content.Tests.Languages;

/// <summary>
/// The sources of the player-facing layers (Platform, Game, Content) compiled together with the compiler's binder, and
/// every string literal in them that reaches the interface: converted to a <c>Phrase</c>, assigned to a text's
/// <c>Value</c>, or handed to a drawing call that shows it (a label of the immediate pass, a sprite's painted words, a
/// notice, a caption). Keys given to <c>Phrase.Key</c> and <c>Strings.Get</c> are collected apart.
/// </summary>
sealed class SourceTexts
{
    public sealed record Found(string File, int Line, string Text, string Sink);

    public List<Found> ShownLiterals { get; } = new();
    public List<Found> Keys { get; } = new();

    static readonly Lazy<SourceTexts> Scanned = new(Scan);
    public static SourceTexts All => Scanned.Value;

    public static string RepoRoot
    {
        get
        {
            var d = new DirectoryInfo(AppContext.BaseDirectory);
            while (d != null && !File.Exists(Path.Combine(d.FullName, "ChefShift.sln"))) d = d.Parent;
            return d?.FullName ?? throw new InvalidOperationException("The repository root (ChefShift.sln) was not found above " + AppContext.BaseDirectory);
        }
    }

    // Calls that put a plain string on screen; everything else shown goes through a Phrase.
    static readonly (string Type, string Member)[] StringSinks =
    {
        ("Gui", "Label"), ("SpriteCanvas", "Text"), ("NoticeOverlay", "Show"), ("CaptionOverlay", "ShowCaption"),
        ("CaptionOverlay", "ShowHint"), ("Text", "SetValue"),
        // Words painted into the world: signs, plates and the menu boards.
        ("Props", "TitlePlate"), ("LevelEffects", "Boards"), ("ShiftSeats", "Plate"), ("ShiftSeats", "Popup"),
    };

    static SourceTexts Scan()
    {
        var root = RepoRoot;
        var parse = new CSharpParseOptions(LanguageVersion.Preview);
        // The projects' implicit usings, as the SDK writes them.
        var usings = string.Concat(new[] { "System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks" }
            .Select(n => $"global using global::{n};\n"));
        var refs = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => !Path.GetFileName(p).StartsWith("ChefShift.", StringComparison.Ordinal))
            .Concat(Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll").Where(f => Path.GetFileName(f) is "Jitter2.dll" or "Microsoft.Data.Sqlite.dll"))
            .Distinct(StringComparer.OrdinalIgnoreCase)
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToList();
        var options = new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable);
        var compilations = new List<CSharpCompilation>();
        // Each project on its own, on top of the ones below it, as the build compiles them.
        foreach (var project in new[] { "ChefShift.Platform", "ChefShift.Game", "ChefShift.Content" })
        {
            var trees = new List<SyntaxTree> { CSharpSyntaxTree.ParseText(usings, parse, path: project + "/GlobalUsings.g.cs") };
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", project), "*.cs", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (rel.Contains("/obj/") || rel.Contains("/bin/")) continue;
                trees.Add(CSharpSyntaxTree.ParseText(File.ReadAllText(file), parse, path: rel));
            }
            var c = CSharpCompilation.Create(project, trees, refs.Concat(compilations.Select(x => x.ToMetadataReference())), options);
            var errors = c.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToList();
            if (errors.Count > 0) throw new InvalidOperationException($"{project} did not bind: " + string.Join("; ", errors));
            compilations.Add(c);
        }
        var result = new SourceTexts();
        foreach (var compilation in compilations)
        foreach (var tree in compilation.SyntaxTrees)
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                if (node is not (LiteralExpressionSyntax { RawKind: (int)SyntaxKind.StringLiteralExpression } or InterpolatedStringExpressionSyntax)) continue;
                if (node.Parent is InterpolationSyntax || node.Ancestors().Any(a => a is AttributeSyntax)) continue;
                var text = node is LiteralExpressionSyntax lit ? lit.Token.ValueText : ((InterpolatedStringExpressionSyntax)node).Contents.ToString();
                int line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                if (KeyCall(node, model) is { } keyCall)
                {
                    if (node is LiteralExpressionSyntax) result.Keys.Add(new Found(tree.FilePath, line, text, keyCall));
                    continue;
                }
                // Only placeholders (a prompt's "{Submit}") or no letters at all ("00:00", " / "): nothing to translate.
                if (!System.Text.RegularExpressions.Regex.Replace(text, @"\{[^{}]*\}", "").Any(char.IsLetter)) continue;
                if (Sink(node, model) is { } sink) result.ShownLiterals.Add(new Found(tree.FilePath, line, text, sink));
            }
        }
        return result;
    }

    // The first argument of Phrase.Key or Strings.Get is a key, not a text.
    static string? KeyCall(SyntaxNode node, SemanticModel model)
    {
        if (node.Parent is not ArgumentSyntax { Parent: ArgumentListSyntax { Parent: InvocationExpressionSyntax call } list } arg || list.Arguments[0] != arg) return null;
        if (model.GetSymbolInfo(call).Symbol is not IMethodSymbol m) return null;
        var owner = m.ContainingType.Name;
        return owner == "Phrase" && m.Name == "Key" || owner == "Strings" && m.Name == "Get" ? owner + "." + m.Name : null;
    }

    static string? Sink(SyntaxNode node, SemanticModel model)
    {
        // Climb through what only passes the text on: parentheses, ?:, switch arms, concatenation, ??.
        var expr = (ExpressionSyntax)node;
        while (true)
        {
            var conv = model.GetConversion(expr);
            if (conv.IsUserDefined && conv.MethodSymbol?.ContainingType.Name == "Phrase") return "a Phrase";
            if (model.GetTypeInfo(expr).ConvertedType?.Name == "Phrase") return "a Phrase";
            switch (expr.Parent)
            {
                case ParenthesizedExpressionSyntax p: expr = p; continue;
                case ConditionalExpressionSyntax c when c.Condition != expr: expr = c; continue;
                case SwitchExpressionArmSyntax { Parent: SwitchExpressionSyntax sw } arm when arm.Expression == expr: expr = sw; continue;
                case BinaryExpressionSyntax b when b.IsKind(SyntaxKind.AddExpression) || b.IsKind(SyntaxKind.CoalesceExpression): expr = b; continue;
            }
            break;
        }
        if (expr.Parent is AssignmentExpressionSyntax assign && assign.Right == expr
            && model.GetSymbolInfo(assign.Left).Symbol is IPropertySymbol { Name: "Value", ContainingType.Name: "Text" })
            return "Text.Value";
        // Of a drawing call, the words it shows: not the name it gives the object.
        if (expr.Parent is ArgumentSyntax { Parent: ArgumentListSyntax { Parent: InvocationExpressionSyntax call } } argument
            && model.GetSymbolInfo(call).Symbol is IMethodSymbol method
            && StringSinks.Contains((method.ContainingType.Name, method.Name))
            && model.GetOperation(argument) is Microsoft.CodeAnalysis.Operations.IArgumentOperation { Parameter.Name: not "name" })
            return method.ContainingType.Name + "." + method.Name;
        return null;
    }
}
