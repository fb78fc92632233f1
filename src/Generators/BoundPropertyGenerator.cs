using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Lanefire.Generators;

/// <summary>
/// Writes the bound properties of view models and item models from their attributed fields (or partial properties):
/// a getter, a setter through the bindable base's SetProperty that raises the change only when the value differs,
/// and one change-arguments object per property, made with the type, so that a raise looks nothing up.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class BoundPropertyGenerator : IIncrementalGenerator
{
    const string Attribute = "Lanefire.Binding.BoundPropertyAttribute";
    const string BindingNamespace = "Lanefire.Binding";

    // The rules of these generators are the build's own, not a shipped analyzer: no release notes to track.
#pragma warning disable RS2008
    static readonly DiagnosticDescriptor NotBindable = new("LF0201", "Bound property outside a bindable type",
        "{0} is not a BindableObject or BindableComponent: it has no change notice for [BoundProperty] {1}", "Lanefire.Binding",
        DiagnosticSeverity.Error, isEnabledByDefault: true);
    static readonly DiagnosticDescriptor NotPartial = new("LF0202", "Bound property in a type that is not partial",
        "{0} must be partial (with every class around it) for the generator to write [BoundProperty] {1}", "Lanefire.Binding",
        DiagnosticSeverity.Error, isEnabledByDefault: true);
    static readonly DiagnosticDescriptor BadField = new("LF0203", "Bound property on a field that cannot change",
        "[BoundProperty] {0} must be a writable instance field", "Lanefire.Binding",
        DiagnosticSeverity.Error, isEnabledByDefault: true);
#pragma warning restore RS2008

    /// <summary>One property to write, in the order its member stands in the type's sources.</summary>
    sealed class Bound
    {
        public INamedTypeSymbol Type = null!;
        public string Name = "";
        public string Field = "";
        public string PropertyType = "";
        public string Accessibility = "public";
        public string Setter = "";
        public bool Partial;
        public string Doc = "";
        public string File = "";
        public int Position;
        public Diagnostic? Error;
    }

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var members = context.SyntaxProvider.ForAttributeWithMetadataName(Attribute,
            static (node, _) => node is VariableDeclaratorSyntax || node is PropertyDeclarationSyntax,
            static (ctx, _) => Read(ctx));
        var byType = members.Collect();
        context.RegisterSourceOutput(byType, static (spc, all) =>
        {
            foreach (var member in all)
                if (member.Error != null) spc.ReportDiagnostic(member.Error);
            foreach (var group in all.Where(m => m.Error == null).GroupBy(m => m.Type, SymbolEqualityComparer.Default))
            {
                var type = (INamedTypeSymbol)group.Key!;
                var ordered = group.OrderBy(m => m.File, System.StringComparer.Ordinal).ThenBy(m => m.Position).ToList();
                spc.AddSource(FileName(type), Write(type, ordered));
            }
        });
    }

    static Bound Read(GeneratorAttributeSyntaxContext ctx)
    {
        var attribute = ctx.Attributes[0];
        var given = attribute.ConstructorArguments.Length > 0 ? attribute.ConstructorArguments[0].Value as string : null;
        var privateSet = attribute.NamedArguments.Any(a => a.Key == "PrivateSet" && a.Value.Value is true);
        var location = ctx.TargetNode.GetLocation();
        var bound = new Bound
        {
            File = ctx.TargetNode.SyntaxTree.FilePath,
            Position = ctx.TargetNode.SpanStart,
        };
        switch (ctx.TargetSymbol)
        {
            case IFieldSymbol field:
                bound.Type = field.ContainingType;
                bound.Field = field.Name;
                bound.Name = given ?? Symbols.PropertyName(field.Name.TrimStart('_'));
                bound.PropertyType = Symbols.Name(field.Type);
                bound.Setter = privateSet ? "private " : "";
                bound.Doc = Documentation(ctx.TargetNode.Parent?.Parent);
                if (field.IsStatic || field.IsReadOnly || field.IsConst)
                    bound.Error = Diagnostic.Create(BadField, location, field.Name);
                break;
            case IPropertySymbol property:
                bound.Type = property.ContainingType;
                bound.Partial = true;
                bound.Name = property.Name;
                bound.PropertyType = Symbols.Name(property.Type);
                bound.Accessibility = Accessibility(property);
                var setter = property.SetMethod;
                bound.Setter = setter == null || setter.DeclaredAccessibility == property.DeclaredAccessibility ? "" : Accessibility(setter) + " ";
                break;
        }
        bound.Error ??= Check(bound.Type, bound.Name, location);
        return bound;
    }

    static Diagnostic? Check(INamedTypeSymbol type, string name, Location location)
    {
        var bindable = false;
        for (var t = type.BaseType; t != null && !bindable; t = t.BaseType)
            bindable = Symbols.Is(t, BindingNamespace, "BindableObject") || Symbols.Is(t, BindingNamespace, "BindableComponent");
        if (!bindable) return Diagnostic.Create(NotBindable, location, type.Name, name);
        for (var t = type; t != null; t = t.ContainingType)
        {
            var partial = t.DeclaringSyntaxReferences.All(r =>
                r.GetSyntax() is TypeDeclarationSyntax d && d.Modifiers.Any(SyntaxKind.PartialKeyword));
            if (!partial) return Diagnostic.Create(NotPartial, location, t.Name, name);
        }
        return null;
    }

    // The field's own summary, carried to the property that bindings and readers see.
    static string Documentation(SyntaxNode? declaration)
    {
        if (declaration == null) return "";
        var sb = new StringBuilder();
        foreach (var trivia in declaration.GetLeadingTrivia())
        {
            if (!trivia.IsKind(SyntaxKind.SingleLineDocumentationCommentTrivia)) continue;
            foreach (var line in trivia.ToFullString().Split('\n'))
            {
                var text = line.Trim();
                if (text.Length > 0) sb.Append(text.StartsWith("///", System.StringComparison.Ordinal) ? text : "/// " + text).Append('\n');
            }
        }
        return sb.ToString();
    }

    static string FileName(INamedTypeSymbol type)
    {
        var name = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat).Replace("global::", "");
        var clean = new StringBuilder();
        foreach (var c in name) clean.Append(char.IsLetterOrDigit(c) || c == '.' ? c : '_');
        return clean + ".Bound.g.cs";
    }

    static string Write(INamedTypeSymbol type, List<Bound> members)
    {
        var sb = new StringBuilder();
        sb.AppendLine("// <auto-generated/>");
        sb.AppendLine("#nullable enable");
        var ns = Symbols.Namespace(type);
        if (ns.Length > 0) sb.Append("namespace ").Append(ns).AppendLine(";");
        sb.AppendLine();
        var chain = new List<INamedTypeSymbol>();
        for (var t = type; t != null; t = t.ContainingType) chain.Insert(0, t);
        var indent = "";
        foreach (var t in chain)
        {
            sb.Append(indent).Append("partial ").Append(t.IsRecord ? "record " : "class ").Append(t.Name);
            if (t.TypeParameters.Length > 0) sb.Append('<').Append(string.Join(", ", t.TypeParameters.Select(p => p.Name))).Append('>');
            sb.AppendLine();
            sb.Append(indent).AppendLine("{");
            indent += "    ";
        }
        foreach (var m in members)
            sb.Append(indent).Append("static readonly global::System.ComponentModel.PropertyChangedEventArgs ").Append(m.Name)
                .Append("ChangedArgs = global::Lanefire.Binding.PropertyChangedArgs.Get(\"").Append(m.Name).AppendLine("\");");
        foreach (var m in members)
        {
            sb.AppendLine();
            foreach (var line in m.Doc.Split(new[] { '\n' }, System.StringSplitOptions.RemoveEmptyEntries)) sb.Append(indent).AppendLine(line);
            var storage = m.Partial ? "field" : "this." + m.Field;
            sb.Append(indent).Append(m.Accessibility).Append(m.Partial ? " partial " : " ").Append(m.PropertyType).Append(' ').Append(m.Name)
                .Append(" { get => ").Append(storage).Append("; ").Append(m.Setter).Append("set => SetProperty(ref ").Append(storage)
                .Append(", value, ").Append(m.Name).AppendLine("ChangedArgs); }");
        }
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            indent = indent.Substring(4);
            sb.Append(indent).AppendLine("}");
        }
        return sb.ToString();
    }

    static string Accessibility(ISymbol symbol) => symbol.DeclaredAccessibility switch
    {
        Microsoft.CodeAnalysis.Accessibility.Public => "public",
        Microsoft.CodeAnalysis.Accessibility.Internal => "internal",
        Microsoft.CodeAnalysis.Accessibility.Protected => "protected",
        Microsoft.CodeAnalysis.Accessibility.ProtectedOrInternal => "protected internal",
        Microsoft.CodeAnalysis.Accessibility.ProtectedAndInternal => "private protected",
        _ => "private",
    };
}
