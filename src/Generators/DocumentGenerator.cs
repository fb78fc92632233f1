/*
 * Lets a document's partial properties read and write the record it holds, by generating their
 * bodies at build time. Initialize picks candidate classes by syntax alone, Generate then confirms
 * through the semantic model that the class derives from Document and builds the source text, and
 * Symbols.AddSources takes the resulting name and text pairs. An empty pair stands for a class
 * with nothing to generate.
 */
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Lanefire.Generators;

/// <summary>
/// Implements the partial properties of a document as forwards to its record: the record's setter runs only when
/// the value differs, and the document marks the property's bit, its index among the partial properties.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class DocumentGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var documents = context.SyntaxProvider.CreateSyntaxProvider(
            static (node, _) => node is ClassDeclarationSyntax c && c.Members.OfType<PropertyDeclarationSyntax>().Any(IsDefinition),
            static (ctx, _) => Generate((ClassDeclarationSyntax)ctx.Node, ctx.SemanticModel));
        Symbols.AddSources(context, documents);
    }

    /// <summary>
    /// An accessor with a body marks the implementing half of a partial property, and an
    /// expression-bodied property has no accessor list, so both are passed over.
    /// </summary>
    static bool IsDefinition(PropertyDeclarationSyntax p) =>
        p.Modifiers.Any(SyntaxKind.PartialKeyword) && p.AccessorList != null
        && p.AccessorList.Accessors.All(a => a.Body == null && a.ExpressionBody == null);

    static (string Name, string Text) Generate(ClassDeclarationSyntax declaration, SemanticModel model)
    {
        if (model.GetDeclaredSymbol(declaration) is not INamedTypeSymbol type) return ("", "");
        INamedTypeSymbol? document = null;
        // The base is generic, as in Document<StateMessageEx>, so the comparison uses the original
        // definition and not the constructed type.
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (Symbols.Is(t.OriginalDefinition, Symbols.StateNamespace, "Document")) document = t;
        if (document == null) return ("", "");

        var sb = Symbols.OpenPartial(type);
        // Bits follow declaration order, and properties that are not partial take none: in State,
        // LevelStates gets 0 and TriggerTutorialState 6. These are the document's own bits; the
        // record numbers its flagged fields separately, where triggerTutorialState has bit 0.
        var bit = 0;
        foreach (var p in declaration.Members.OfType<PropertyDeclarationSyntax>().Where(IsDefinition))
        {
            if (model.GetDeclaredSymbol(p) is not IPropertySymbol property) continue;
            var name = property.Name;
            sb.Append("    ").Append(Accessibility(property)).Append(" partial ").Append(Symbols.Name(property.Type)).Append(' ').Append(name)
                .Append(" { get => message.").Append(name).Append("; set => Forward(message.").Append(name)
                .Append(", value, static (m, v) => m.").Append(name).Append(" = v, ").Append(bit++).AppendLine("); }");
        }
        sb.AppendLine("}");
        return (type.Name + ".Document.g.cs", sb.ToString());
    }

    static string Accessibility(ISymbol symbol) => symbol.DeclaredAccessibility switch
    {
        Microsoft.CodeAnalysis.Accessibility.Public => "public",
        Microsoft.CodeAnalysis.Accessibility.Internal => "internal",
        Microsoft.CodeAnalysis.Accessibility.Protected => "protected",
        _ => "private",
    };
}
