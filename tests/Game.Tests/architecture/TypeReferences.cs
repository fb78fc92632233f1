using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Lanefire.Game.Tests.Architecture;

/// <summary>One type of the game naming another: the outermost declaring types of both, by full name.</summary>
public readonly record struct TypeReference(string From, string To);

/// <summary>
/// The game types that each type of a compiled assembly names: its base and interfaces, its attributes, its members'
/// signatures and everything its method bodies touch. Nested types (closures, state machines, iterators) count as
/// their outermost declaring type, so a lambda's reach is its author's. Constants are folded in by the compiler and
/// leave no trace, which suits a check of who calls whom.
/// </summary>
public static class TypeReferences
{
    public static HashSet<TypeReference> Of(string assemblyPath)
    {
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        var references = new HashSet<TypeReference>();
        foreach (var type in module.GetTypes())
        {
            var from = Outermost(type).FullName;
            var walker = new Walker(from, references);
            walker.Declaration(type);
        }
        return references;
    }

    /// <summary>The namespace a type is declared in, through its declaring types.</summary>
    public static string Namespace(Mono.Cecil.TypeReference type) => Outermost(type).Namespace;

    static Mono.Cecil.TypeReference Outermost(Mono.Cecil.TypeReference type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type;
    }

    sealed class Walker(string from, HashSet<TypeReference> references)
    {
        public void Declaration(TypeDefinition type)
        {
            Type(type.BaseType);
            foreach (var i in type.Interfaces) Type(i.InterfaceType);
            Attributes(type);
            Generics(type);
            foreach (var field in type.Fields)
            {
                Type(field.FieldType);
                Attributes(field);
            }
            foreach (var property in type.Properties)
            {
                Type(property.PropertyType);
                Attributes(property);
            }
            foreach (var e in type.Events) Type(e.EventType);
            foreach (var method in type.Methods) Method(method);
        }

        void Method(MethodDefinition method)
        {
            Signature(method);
            Attributes(method);
            Generics(method);
            if (!method.HasBody) return;
            foreach (var variable in method.Body.Variables) Type(variable.VariableType);
            foreach (var handler in method.Body.ExceptionHandlers) Type(handler.CatchType);
            foreach (var instruction in method.Body.Instructions) Operand(instruction);
        }

        void Operand(Instruction instruction)
        {
            switch (instruction.Operand)
            {
                case Mono.Cecil.TypeReference type:
                    Type(type);
                    break;
                case MethodReference method:
                    Type(method.DeclaringType);
                    Signature(method);
                    if (method is GenericInstanceMethod generic)
                        foreach (var argument in generic.GenericArguments) Type(argument);
                    break;
                case FieldReference field:
                    Type(field.DeclaringType);
                    Type(field.FieldType);
                    break;
            }
        }

        void Signature(MethodReference method)
        {
            Type(method.ReturnType);
            foreach (var parameter in method.Parameters) Type(parameter.ParameterType);
        }

        void Generics(IGenericParameterProvider owner)
        {
            foreach (var parameter in owner.GenericParameters)
                foreach (var constraint in parameter.Constraints) Type(constraint.ConstraintType);
        }

        void Attributes(ICustomAttributeProvider owner)
        {
            foreach (var attribute in owner.CustomAttributes)
            {
                Type(attribute.AttributeType);
                foreach (var argument in attribute.ConstructorArguments)
                    if (argument.Value is Mono.Cecil.TypeReference named) Type(named);
            }
        }

        void Type(Mono.Cecil.TypeReference? type)
        {
            switch (type)
            {
                case null:
                case GenericParameter:
                    return;
                case GenericInstanceType generic:
                    Type(generic.ElementType);
                    foreach (var argument in generic.GenericArguments) Type(argument);
                    return;
                case TypeSpecification wrapped:
                    Type(wrapped.ElementType);
                    return;
            }
            // Only the game's own types matter; a reference into another assembly has another scope.
            if (type.Scope is not ModuleDefinition) return;
            var to = Outermost(type).FullName;
            if (to != from) references.Add(new TypeReference(from, to));
        }
    }
}
