/*
 * Emits partial-class source at compile time for classes that carry the senders, decoders or
 * events attribute. Initialize sets up one pipeline per attribute; Register opens the owner's
 * partial class, lets the matching Part append members, closes the class and names the output.
 * Senders and Decoders both walk Operations and each operation's parameters in declaration order,
 * and Write and Read pick the encoding from the parameter's type, so a change to one side needs
 * the matching change on the other. The emitted text calls members by name, such as CreateMessage,
 * SendMessage, Unsent and RegisterHandler, which the owner class has to provide or inherit.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Lanefire.Generators;

/// <summary>
/// Writes the networked wire from the service interfaces, so that a message's layout cannot drift from the call it
/// carries: senders (each operation writes its id and arguments into a message and sends it), decoders (each reads
/// the arguments back, refusing values their types lack, and raises the event or calls the target) with the table
/// registration, and the facades' events with their raises. No reflection and no boxing at run time.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class WireGenerator : IIncrementalGenerator
{
    /// <summary>
    /// The attributes are matched by full metadata name. If one is renamed or moved without
    /// changing its string here, its pipeline finds no classes and generates nothing, without an
    /// error from this class.
    /// </summary>
    const string SendersAttribute = "Lanefire.Service.WireSendersAttribute";
    const string DecodersAttribute = "Lanefire.Service.WireDecodersAttribute";
    const string EventsAttribute = "Lanefire.Service.WireEventsAttribute";
    const string RequestAttribute = "Lanefire.Service.RequestAttribute";
    const string ClientInterface = "Lanefire.Service.IClientService";
    /// <summary>
    /// These three are pasted into generated code, so they carry global:: to bind the same way
    /// whatever namespace the owner lives in. The names above are metadata names for symbol lookup
    /// and must not have it.
    /// </summary>
    const string MessageBuffer = "global::Lanefire.State.MessageBuffer";
    const string Extension = "global::Lanefire.State.MessageBufferExtension";
    const string Values = "global::Lanefire.Service.WireValues";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        Register(context, SendersAttribute, "Senders", Senders);
        Register(context, DecodersAttribute, "Decoders", Decoders);
        Register(context, EventsAttribute, "Events", Events);
    }

    /// <summary>
    /// Appends members to a class body that is already open. Register writes the closing brace, so
    /// a Part must leave its own braces balanced.
    /// </summary>
    delegate void Part(StringBuilder sb, INamedTypeSymbol owner, AttributeData attribute, Compilation compilation);

    static void Register(IncrementalGeneratorInitializationContext context, string attribute, string suffix, Part part)
    {
        // The syntax test runs before any semantic work and lets through class declarations only;
        // a record or struct with the attribute is ignored.
        var sources = context.SyntaxProvider.ForAttributeWithMetadataName(attribute,
            static (node, _) => node is ClassDeclarationSyntax,
            (ctx, _) =>
            {
                var owner = (INamedTypeSymbol)ctx.TargetSymbol;
                var sb = Symbols.OpenPartial(owner);
                // Every instance of the attribute on the class adds to the same body, so one class
                // gives one source per kind.
                foreach (var a in ctx.Attributes) part(sb, owner, a, ctx.SemanticModel.Compilation);
                sb.AppendLine("}");
                // The suffix keeps the names apart when a class has more than one kind of
                // attribute: an owner Foo gives Foo.WireSenders.g.cs and Foo.WireEvents.g.cs.
                return (owner.Name + ".Wire" + suffix + ".g.cs", sb.ToString());
            });
        Symbols.AddSources(context, sources);
    }

    /// <summary>
    /// Null when the argument is absent or is not a named type; the callers then add no members for
    /// that attribute.
    /// </summary>
    static INamedTypeSymbol? TypeArgument(AttributeData attribute, int index) =>
        attribute.ConstructorArguments.Length > index ? attribute.ConstructorArguments[index].Value as INamedTypeSymbol : null;

    /// <summary>
    /// Gives the value as text because the caller pastes it into generated code as an expression.
    /// Null means the property was not set.
    /// </summary>
    static string? Named(AttributeData attribute, string name)
    {
        foreach (var pair in attribute.NamedArguments)
            if (pair.Key == name) return pair.Value.Value?.ToString();
        return null;
    }

    static INamedTypeSymbol? NamedType(AttributeData attribute, string name)
    {
        foreach (var pair in attribute.NamedArguments)
            if (pair.Key == name) return pair.Value.Value as INamedTypeSymbol;
        return null;
    }

    /// <summary>The interface's operations in the order they are declared.</summary>
    static List<IMethodSymbol> Operations(INamedTypeSymbol service) =>
        service.GetMembers().OfType<IMethodSymbol>().Where(m => m.MethodKind == MethodKind.Ordinary)
            .OrderBy(m => m.Locations[0].SourceSpan.Start).ToList();

    /// <summary>
    /// Looks the operation's name up among the fields of the id type, so ids and operations are
    /// tied by equal names. A missing id throws and stops generation instead of emitting a message
    /// with a wrong number. The cast to ushort fixes which Write overload puts the id on the wire.
    /// </summary>
    static string Id(INamedTypeSymbol ids, string name) =>
        ids.GetMembers(name).OfType<IFieldSymbol>().Any()
            ? "(ushort)" + Symbols.Name(ids) + "." + name
            : throw new System.InvalidOperationException(ids.Name + " has no id for " + name);

    /// <summary>
    /// The @ lets a parameter whose name is a C# keyword, such as event, survive in the generated
    /// code. Arguments uses the same prefix, so declarations and uses agree.
    /// </summary>
    static string Parameters(IMethodSymbol op) => string.Join(", ", op.Parameters.Select(p => Symbols.Name(p.Type) + " @" + p.Name));

    static string Arguments(IMethodSymbol op) => string.Join(", ", op.Parameters.Select(p => "@" + p.Name));

    static bool IsBuffer(ITypeSymbol type) => type.ToDisplayString() == "Lanefire.State.MessageBuffer";

    // ---- senders ----

    static void Senders(StringBuilder sb, INamedTypeSymbol owner, AttributeData attribute, Compilation compilation)
    {
        var service = TypeArgument(attribute, 0);
        var ids = TypeArgument(attribute, 1);
        if (service == null || ids == null) return;
        var follow = NamedType(attribute, "Follow");
        // Null if the compilation does not know the client interface; Failure then returns null
        // and no request gets a failure answer.
        var replies = compilation.GetTypeByMetadataName(ClientInterface);
        // Collected apart so that the Fail helpers follow all the senders instead of sitting
        // between them.
        var failures = new StringBuilder();
        // Operations keeps ordinary methods declared on the interface itself: property and event
        // accessors are left out, and so are methods of base interfaces, since GetMembers does not
        // return those.
        var operations = Operations(service);
        foreach (var op in operations)
        {
            var failure = Failure(op, replies);
            var answer = failure == null ? "null" : "Fail" + op.Name + "(" + Arguments(op) + ")";
            sb.Append("    public void ").Append(op.Name).Append('(').Append(Parameters(op)).AppendLine(")");
            sb.AppendLine("    {");
            sb.AppendLine("        var __message = CreateMessage();");
            // The emitted try covers only the writes. A value that cannot be written raises
            // ArgumentException, is reported through Unsent, and the return keeps the half-written
            // message from being sent.
            sb.AppendLine("        try");
            sb.AppendLine("        {");
            // The id goes first, ahead of the arguments; the generated decoders start at the first
            // argument and do not read it.
            sb.Append("            __message.Write(").Append(Id(ids, op.Name)).AppendLine(");");
            foreach (var p in op.Parameters) sb.Append("            ").Append(Write(p.Type, "@" + p.Name)).AppendLine(";");
            sb.AppendLine("        }");
            sb.AppendLine("        catch (global::System.ArgumentException __e)");
            sb.AppendLine("        {");
            sb.Append("            Unsent(\"").Append(op.Name).Append("\", __e.Message, ").Append(answer).AppendLine(");");
            sb.AppendLine("            return;");
            sb.AppendLine("        }");
            // ReliableOrdered makes messages arrive without loss and in the order they were sent,
            // so a later call cannot overtake an earlier one.
            sb.AppendLine("        var __sent = SendMessage(__message, global::LiteNetLib.DeliveryMethod.ReliableOrdered);");
            // A refused send ends in the same Unsent call as a failed write, with the name of the
            // send result as the reason.
            sb.Append("        if (__sent != global::Lanefire.Service.SendResult.Sent) Unsent(\"").Append(op.Name)
                .Append("\", __sent.ToString(), ").Append(answer).AppendLine(");");
            sb.AppendLine("    }");
            sb.AppendLine();
            if (failure != null)
            {
                // Apart from the request, so that its closure is made only when the request could not go out.
                failures.Append("    private global::System.Action Fail").Append(op.Name).Append('(').Append(Parameters(op))
                    .Append(") => () => clientService.").Append(failure).AppendLine(";");
            }
        }
        sb.Append(failures);
        // Without Follow the owner is called directly and needs no subscriptions.
        if (follow == null) return;
        sb.AppendLine();
        sb.Append("    /// <summary>Sends every event of the facade from now on.</summary>").AppendLine();
        sb.Append("    public void Follow(").Append(Symbols.Name(follow)).AppendLine(" source)");
        sb.AppendLine("    {");
        // Relies on the facade having an event named after each operation plus Event, with the
        // same parameter types, which is the shape Events generates. Subscribing twice to one
        // source sends each message twice.
        foreach (var op in operations) sb.Append("        source.").Append(op.Name).Append("Event += ").Append(op.Name).AppendLine(";");
        sb.AppendLine("    }");
        sb.AppendLine();
        sb.Append("    public void Unfollow(").Append(Symbols.Name(follow)).AppendLine(" source)");
        sb.AppendLine("    {");
        // A method group on the same instance makes an equal delegate, so -= removes what Follow
        // added without a stored reference.
        foreach (var op in operations) sb.Append("        source.").Append(op.Name).Append("Event -= ").Append(op.Name).AppendLine(";");
        sb.AppendLine("    }");
    }

    /// <summary>
    /// Returns one statement, without its semicolon, that writes the value. It has to stay in step
    /// with Read, which picks the reading call for the same type.
    /// </summary>
    static string Write(ITypeSymbol type, string value)
    {
        // Tested first because an enum symbol has no special type and would otherwise drop through
        // to WriteObject. The value travels as an int, so enum members must fit in one.
        if (type.TypeKind == TypeKind.Enum) return "__message.Write((int)" + value + ")";
        switch (type.SpecialType)
        {
            case SpecialType.System_Boolean:
            case SpecialType.System_Byte:
            case SpecialType.System_UInt16:
            case SpecialType.System_Int32:
            case SpecialType.System_UInt32:
            case SpecialType.System_Int64:
            case SpecialType.System_Single:
            case SpecialType.System_String:
                return "__message.Write(" + value + ")";
            case SpecialType.System_DateTime:
                // Called as a plain static method, so the generated source needs no using
                // directive for the extension class.
                return Extension + ".Write(__message, " + value + ")";
        }
        // TimeSpan has no SpecialType, so it is recognised by its full name.
        var name = type.ToDisplayString();
        if (name == "System.TimeSpan") return Extension + ".Write(__message, " + value + ")";
        if (IsBuffer(type)) return Values + ".WriteBuffer(__message, " + value + ")";
        // Whatever is left is taken to be a record and written as an object; ReadRecord is its
        // counterpart.
        return Extension + ".WriteObject(__message, " + value + ")";
    }

    /// <summary>
    /// The raise that answers a request declared with a failure result: the result takes the failure value, an
    /// argument the request also carries (same name and type) is echoed, and the rest are empty values.
    /// </summary>
    static string? Failure(IMethodSymbol op, INamedTypeSymbol? replies)
    {
        // The second constructor argument names the reply, so an attribute with fewer than two
        // cannot be answered and gives null.
        var declaration = Symbols.Attribute(op, RequestAttribute);
        if (declaration == null || replies == null || declaration.ConstructorArguments.Length < 2) return null;
        TypedConstant? failure = null;
        foreach (var pair in declaration.NamedArguments)
            if (pair.Key == "Failure") failure = pair.Value;
        if (failure is not { Type: INamedTypeSymbol failureType } value) return null;
        // An enum in an attribute is stored as its number, so the name is found again by comparing
        // constants: a reply stored as 7 gives the first declared field whose constant is 7.
        var reply = declaration.ConstructorArguments[1];
        var replyName = (reply.Type as INamedTypeSymbol)?.GetMembers().OfType<IFieldSymbol>()
            .FirstOrDefault(f => f.HasConstantValue && Equals(f.ConstantValue, reply.Value))?.Name;
        // The reply's field name must also be the name of a method on the client interface; with
        // no such method there is no failure answer.
        var raise = replyName == null ? null : replies.GetMembers(replyName).OfType<IMethodSymbol>().FirstOrDefault();
        if (raise == null) return null;
        var arguments = raise.Parameters.Select(p =>
        {
            if (SymbolEqualityComparer.Default.Equals(p.Type, failureType))
                return "(" + Symbols.Name(failureType) + ")" + value.Value;
            var echoed = op.Parameters.FirstOrDefault(r => r.Name == p.Name && SymbolEqualityComparer.Default.Equals(r.Type, p.Type));
            return echoed != null ? "@" + echoed.Name : Empty(p.Type);
        });
        return "Raise" + replyName + "Event(" + string.Join(", ", arguments) + ")";
    }

    /// <summary>
    /// Gives receivers something they can use without a null test where possible: an empty string,
    /// a default value or a new object. Abstract types, interfaces, arrays and classes without a
    /// public parameterless constructor get null.
    /// </summary>
    static string Empty(ITypeSymbol type)
    {
        if (type.SpecialType == SpecialType.System_String) return "\"\"";
        if (type.IsValueType) return "default(" + Symbols.Name(type) + ")";
        // The nullable mark is stripped below because new cannot be applied to an annotated
        // reference type.
        if (type is INamedTypeSymbol { IsAbstract: false } named
            && named.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public))
            return "new " + Symbols.Name(type.WithNullableAnnotation(NullableAnnotation.NotAnnotated)) + "()";
        return "null!";
    }

    // ---- decoders ----

    static void Decoders(StringBuilder sb, INamedTypeSymbol owner, AttributeData attribute, Compilation compilation)
    {
        var service = TypeArgument(attribute, 0);
        var ids = TypeArgument(attribute, 1);
        if (service == null || ids == null) return;
        // An expression on which the operations are called, such as a field name. When it is not
        // set, the decoder raises the owner's own events instead.
        var target = Named(attribute, "Target");
        var operations = Operations(service);
        foreach (var op in operations)
        {
            sb.Append("    public void ").Append(op.Name).Append('(').Append(MessageBuffer).AppendLine(" __buffer)");
            sb.AppendLine("    {");
            var result = false;
            foreach (var p in op.Parameters)
            {
                // Each argument goes into a local in wire order, and the call comes after the last
                // read, so a read that throws leaves the target uncalled.
                sb.Append("        var @").Append(p.Name).Append(" = ").Append(Read(p.Type, result ? "@result == 0" : "true")).AppendLine(";");
                if (p.Name == "result" && p.Type.TypeKind == TypeKind.Enum) result = true;
            }
            sb.Append("        ").Append(target != null ? target + "." + op.Name : "Raise" + op.Name + "Event")
                .Append('(').Append(Arguments(op)).AppendLine(");");
            sb.AppendLine("    }");
            sb.AppendLine();
        }
        sb.AppendLine("    /// <summary>Registers every decoder under its message id, in the order of the protocol.</summary>");
        sb.AppendLine("    public void RegisterHandlers()");
        sb.AppendLine("    {");
        foreach (var op in operations) sb.Append("        RegisterHandler(").Append(Id(ids, op.Name)).Append(", ").Append(op.Name).AppendLine(");");
        sb.AppendLine("    }");
    }

    /// <summary>
    /// A record may be missing only where an earlier result says the request failed (failure replies carry none);
    /// elsewhere a missing record refuses the message.
    /// </summary>
    static string Read(ITypeSymbol type, string required)
    {
        // The enum test comes first for the same reason as in Write.
        if (type.TypeKind == TypeKind.Enum) return Values + ".ReadEnum<" + Symbols.Name(type) + ">(__buffer)";
        switch (type.SpecialType)
        {
            case SpecialType.System_Boolean: return "__buffer.ReadBoolean()";
            case SpecialType.System_Byte: return "__buffer.ReadByte()";
            case SpecialType.System_UInt16: return "__buffer.ReadUInt16()";
            case SpecialType.System_Int32: return "__buffer.ReadInt32()";
            case SpecialType.System_UInt32: return "__buffer.ReadUInt32()";
            case SpecialType.System_Int64: return "__buffer.ReadInt64()";
            case SpecialType.System_UInt64: return "__buffer.ReadUInt64()";
            case SpecialType.System_Single: return "__buffer.ReadSingle()";
            case SpecialType.System_String: return Values + ".ReadString(__buffer)";
            case SpecialType.System_DateTime: return Extension + ".ReadDateTime(__buffer)";
        }
        if (type.ToDisplayString() == "System.TimeSpan") return Extension + ".ReadTimeSpan(__buffer)";
        // Hands on the incoming buffer itself, where the earlier reads left it, so the receiver
        // shares it with the decoder.
        if (IsBuffer(type)) return "__buffer";
        // The argument named required is C# source text evaluated in the generated method, not a
        // value known here. The trailing ! quiets the nullable warning for a record that was
        // allowed to be missing.
        return Values + ".ReadRecord<" + Symbols.Name(type.WithNullableAnnotation(NullableAnnotation.NotAnnotated)) + ">(__buffer, " + required + ")!";
    }

    // ---- events ----

    static void Events(StringBuilder sb, INamedTypeSymbol owner, AttributeData attribute, Compilation compilation)
    {
        var service = TypeArgument(attribute, 0);
        if (service == null) return;
        var operations = Operations(service);
        foreach (var op in operations)
        {
            // An operation without parameters must give plain Action, as an empty type list would
            // not compile. Action takes at most sixteen type arguments, which limits the
            // parameters of an operation.
            var types = string.Join(", ", op.Parameters.Select(p => Symbols.Name(p.Type)));
            sb.Append("    public event global::System.Action").Append(types.Length > 0 ? "<" + types + ">" : "").Append("? ")
                .Append(op.Name).AppendLine("Event;");
        }
        sb.AppendLine();
        // C# lets only the declaring class invoke an event, so these methods are how decoders and
        // failure answers raise it. With no subscribers the call does nothing.
        foreach (var op in operations)
            sb.Append("    public void Raise").Append(op.Name).Append("Event(").Append(Parameters(op)).Append(") => ")
                .Append(op.Name).Append("Event?.Invoke(").Append(Arguments(op)).AppendLine(");");
    }
}
