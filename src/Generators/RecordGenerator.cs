/*
 * Turns the private fields of an attributed record into its public properties and its
 * serialization overrides. Generate collects the fields of the inheritance chain, sorts them into
 * kinds and numbers the flagged ones; AppendProperty then writes the class's own properties and
 * AppendWire the wire methods for own and inherited fields together. Write and Read produce the
 * matching expressions for one field. The wire carries values by position, so sender and receiver
 * must be generated from the same field order and types.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Lanefire.Generators;

/// <summary>
/// For each state record declared with its code-generation attribute, writes from the private fields: the properties,
/// the flag bit of each plain field (its index among them, base class first), the shadows of record dictionaries,
/// the flagged-field count and the wire code (flagged fields in bit order, then nested records, then dictionary deltas).
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class RecordGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var records = context.SyntaxProvider.ForAttributeWithMetadataName(Symbols.CodeGenerationAttribute,
            static (node, _) => node is ClassDeclarationSyntax,
            static (ctx, _) => Generate((INamedTypeSymbol)ctx.TargetSymbol));
        Symbols.AddSources(context, records);
    }

    /// <summary>
    /// Flagged values travel only when their bit is set; the other two kinds are written without a
    /// flag check, in WriteParts.
    /// </summary>
    enum Kind { Flagged, Nested, Dictionary }

    sealed class Member
    {
        public IFieldSymbol Field = null!;
        public Kind Kind;
        /// <summary>
        /// Stays -1 for nested records and dictionaries; Generate numbers the flagged members once
        /// the whole chain is known.
        /// </summary>
        public int Bit = -1;
        /// <summary>
        /// True when the class being generated declares the field. Inherited fields are private to
        /// their base, which is why Access must go through the property for them.
        /// </summary>
        public bool Own;
        public string Property => Symbols.PropertyName(Field.Name);
        // Own fields are reached directly, inherited ones through their property.
        public string Access => Own ? Field.Name : Property;
    }

    static List<Member> Members(INamedTypeSymbol type, bool own)
    {
        var list = new List<Member>();
        foreach (var field in Symbols.DeclaredFields(type))
        {
            // Whatever is neither a record dictionary nor a record falls through to Flagged,
            // including strings and types that travel as objects.
            var kind = Symbols.RecordDictionary(field.Type) != null ? Kind.Dictionary
                : Symbols.IsRecord(field.Type) ? Kind.Nested : Kind.Flagged;
            list.Add(new Member { Field = field, Kind = kind, Own = own });
        }
        return list;
    }

    static (string Name, string Text) Generate(INamedTypeSymbol type)
    {
        // The attributed classes of the chain, base first, down to this one.
        var chain = new List<INamedTypeSymbol>();
        // Walking upwards and inserting at the front puts the base first: StateMessageEx gives
        // StateRecord, then StateMessageEx. MessageRecord ends the walk and is not part of the
        // chain.
        for (var t = type; t != null && !Symbols.Is(t, Symbols.StateNamespace, "MessageRecord"); t = t.BaseType)
            if (Symbols.HasAttribute(t, Symbols.CodeGenerationAttribute)) chain.Insert(0, t);

        var all = new List<Member>();
        foreach (var t in chain) all.AddRange(Members(t, SymbolEqualityComparer.Default.Equals(t, type)));
        // Numbering runs across the chain, so a derived class continues after its base and both
        // agree on the inherited bits. For StateMessageEx the three StateRecord fields get 0 to 2
        // and the six dictionaries none, which makes the count 3.
        var bit = 0;
        foreach (var m in all)
            if (m.Kind == Kind.Flagged) m.Bit = bit++;
        var own = all.Where(m => m.Own).ToList();
        // A class that only inherits its fields keeps its base's members and wire code.
        var wire = own.Count > 0 || chain.Count == 1;
        // A class without fields still gets wire code when it is the only attributed class in its
        // chain, since there is no generated base code to inherit; its flagged count is then 0.
        if (!wire) return ("", "");

        var sb = Symbols.OpenPartial(type);

        foreach (var m in own) AppendProperty(sb, m);
        // The shadow is named after the field with an underscore, such as _levelStates, and
        // AppendWire relies on that name. It is a plain dictionary even where the field is an
        // observable one.
        foreach (var m in own.Where(m => m.Kind == Kind.Dictionary))
        {
            var (key, value) = Symbols.RecordDictionary(m.Field.Type)!.Value;
            sb.Append("    private readonly global::System.Collections.Generic.Dictionary<").Append(Symbols.Name(key)).Append(", ")
                .Append(Symbols.Name(value)).Append("> _").Append(m.Field.Name).AppendLine(" = new();");
        }

        // Passes all members and not just the own ones, because the generated overrides replace
        // those of the base and do not call them.
        AppendWire(sb, all, bit);
        sb.AppendLine("}");
        return (type.Name + ".Record.g.cs", sb.ToString());
    }

    static void AppendProperty(StringBuilder sb, Member m)
    {
        var f = m.Field;
        AppendDocumentation(sb, f);
        var typeName = Symbols.Name(f.Type);
        sb.Append("    public ").Append(typeName).Append(' ').Append(m.Property);
        switch (m.Kind)
        {
            case Kind.Flagged:
                // For bestScore in LevelState the setter becomes Set(ref bestScore, value, 3,
                // nameof(BestScore)); the literal is the same bit that the wire code tests.
                sb.Append(" { get => ").Append(f.Name).Append("; set => Set(ref ").Append(f.Name).Append(", value, ").Append(m.Bit)
                    .Append(", nameof(").Append(m.Property).AppendLine(")); }");
                break;
            case Kind.Dictionary when f.IsReadOnly:
                // A readonly field cannot be reassigned, so its property has only a getter and
                // callers change the dictionary's contents. The observable dictionaries of
                // StateMessage take this path.
                sb.Append(" => ").Append(f.Name).AppendLine(";");
                break;
            default:
                // Nested records and dictionaries carry no bit; every delta reads into the one held, so none is null.
                sb.Append(" { get => ").Append(f.Name).Append("; set => ").Append(f.Name).AppendLine(" = Required(value); }");
                break;
        }
    }

    static void AppendDocumentation(StringBuilder sb, IFieldSymbol field)
    {
        // The symbol's syntax is only the declarator; the comment hangs on the field declaration
        // two levels up.
        if (field.DeclaringSyntaxReferences[0].GetSyntax() is not VariableDeclaratorSyntax { Parent.Parent: FieldDeclarationSyntax declaration })
            return;
        foreach (var trivia in declaration.GetLeadingTrivia())
        {
            // Without a documentation file the parser keeps "///" lines as plain comments.
            var isDoc = trivia.IsKind(SyntaxKind.SingleLineDocumentationCommentTrivia)
                        || (trivia.IsKind(SyntaxKind.SingleLineCommentTrivia) && trivia.ToString().StartsWith("///", System.StringComparison.Ordinal));
            if (!isDoc) continue;
            foreach (var line in trivia.ToFullString().Split('\n'))
            {
                var text = line.Trim();
                if (text.Length == 0) continue;
                // A line without the slashes would land in the generated class as code, so the
                // prefix is added where it is missing.
                if (!text.StartsWith("///", System.StringComparison.Ordinal)) text = "/// " + text;
                sb.Append("    ").AppendLine(text);
            }
        }
    }

    static void AppendWire(StringBuilder sb, List<Member> all, int flagged)
    {
        sb.AppendLine();
        sb.Append("    protected override int FlaggedFieldCount => ").Append(flagged).AppendLine(";");
        sb.AppendLine();
        sb.AppendLine("    protected override void WriteFields(global::Lanefire.State.MessageBuffer buffer, int flags)");
        sb.AppendLine("    {");
        // This loop and the one for ReadFields walk the same list in the same order. Nothing on
        // the wire names a field, so a change to one loop must be mirrored in the other.
        foreach (var m in all.Where(m => m.Kind == Kind.Flagged))
            sb.Append("        if (Has(flags, ").Append(m.Bit).Append(")) ").Append(Write(m)).AppendLine(";");
        sb.AppendLine("    }");
        sb.AppendLine();
        sb.AppendLine("    protected override void ReadFields(global::Lanefire.State.MessageBuffer buffer, int flags)");
        sb.AppendLine("    {");
        // Assigning through the property works for inherited fields too, and sends each value that
        // is read through Set with its bit.
        foreach (var m in all.Where(m => m.Kind == Kind.Flagged))
            sb.Append("        if (Has(flags, ").Append(m.Bit).Append(")) ").Append(m.Property).Append(" = ").Append(Read(m)).AppendLine(";");
        sb.AppendLine("    }");

        // The sort is stable, so declaration order, base first, holds within the nested records
        // and within the dictionaries. With no such members both overrides are left out and the
        // inherited ones apply.
        var parts = all.Where(m => m.Kind != Kind.Flagged).OrderBy(m => m.Kind == Kind.Dictionary ? 1 : 0).ToList();
        if (parts.Count == 0) return;
        sb.AppendLine();
        sb.AppendLine("    protected override void WriteParts(global::Lanefire.State.MessageBuffer buffer)");
        sb.AppendLine("    {");
        foreach (var m in parts)
        {
            // Only the writing side is given the shadow; ReadParts hands over just the member that
            // is to be filled.
            if (m.Kind == Kind.Nested) sb.Append("        buffer.WriteMessage(").Append(m.Access).AppendLine(");");
            else sb.Append("        buffer.WriteMessageDictionaryDelta(").Append(m.Access).Append(", _").Append(m.Field.Name).AppendLine(");");
        }
        sb.AppendLine("    }");
        sb.AppendLine();
        sb.AppendLine("    protected override void ReadParts(global::Lanefire.State.MessageBuffer buffer)");
        sb.AppendLine("    {");
        foreach (var m in parts)
            sb.Append(m.Kind == Kind.Nested ? "        buffer.ReadMessage(" : "        buffer.ReadMessageDictionaryDelta(")
                .Append(m.Access).AppendLine(");");
        sb.AppendLine("    }");
    }

    /// <summary>The type a field travels as: its own, or the one its wire-type attribute names.</summary>
    static ITypeSymbol WireType(IFieldSymbol field) =>
        Symbols.Attribute(field, Symbols.PropertyTypeAttribute)?.ConstructorArguments.FirstOrDefault().Value as ITypeSymbol ?? field.Type;

    static string Write(Member m)
    {
        var wire = WireType(m.Field);
        var value = m.Access;
        // An enum is written as a 32-bit integer whatever its underlying type, and Read takes it
        // back with ReadInt32 and a cast.
        if (wire.TypeKind == TypeKind.Enum) return "buffer.Write((int)" + value + ")";
        if (!SymbolEqualityComparer.Default.Equals(wire, m.Field.Type))
            value = "(" + Symbols.Name(wire) + ")" + value;
        // Strings count as values here, because ReaderName lists them; only types without a reader
        // go through WriteObject.
        return IsValue(wire) ? "buffer.Write(" + value + ")" : "buffer.WriteObject(" + value + ")";
    }

    static string Read(Member m)
    {
        var wire = WireType(m.Field);
        var field = m.Field.Type;
        // The cast leads back to the field's type, not the wire type: a uint field sent as int is
        // read as (uint)buffer.ReadInt32(). An enum needs it even when both types are equal.
        var cast = SymbolEqualityComparer.Default.Equals(wire, field) && wire.TypeKind != TypeKind.Enum ? "" : "(" + Symbols.Name(field) + ")";
        if (wire.TypeKind == TypeKind.Enum) return cast + "buffer.ReadInt32()";
        var reader = ReaderName(wire);
        if (reader != null) return cast + "buffer." + reader + "()";
        // The nullable mark is stripped so that the type argument is the plain reference type.
        return cast + "buffer.ReadObject<" + Symbols.Name(wire.WithNullableAnnotation(NullableAnnotation.NotAnnotated)) + ">()";
    }

    static bool IsValue(ITypeSymbol type) => ReaderName(type) != null;

    /// <summary>
    /// Decides both directions at once: Write asks it through IsValue, Read uses the name it
    /// returns. A type added here therefore needs a matching Write overload and reader on the
    /// buffer. TimeSpan is matched by name because Roslyn has no SpecialType for it, and an
    /// unlisted type such as double yields null and travels as an object.
    /// </summary>
    static string? ReaderName(ITypeSymbol type) => type.SpecialType switch
    {
        SpecialType.System_Boolean => "ReadBoolean",
        SpecialType.System_Byte => "ReadByte",
        SpecialType.System_UInt16 => "ReadUInt16",
        SpecialType.System_Int32 => "ReadInt32",
        SpecialType.System_UInt32 => "ReadUInt32",
        SpecialType.System_Int64 => "ReadInt64",
        SpecialType.System_Single => "ReadSingle",
        SpecialType.System_String => "ReadString",
        SpecialType.System_DateTime => "ReadDateTime",
        _ => type.ToDisplayString() == "System.TimeSpan" ? "ReadTimeSpan" : null,
    };
}
