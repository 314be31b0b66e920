/*
 * Builds a type-to-type reference graph of one assembly from its metadata and IL, without loading
 * it for execution. Read walks the type definitions, nested ones included, and has a Collector
 * gather the handles each one touches, then folds both ends into their outermost types and turns
 * them into names. Inside the Collector, Entity resolves handles and the signature decoder calls
 * back into the provider methods; both paths end in the shared Found set. Found must therefore be
 * cleared before each type is visited.
 */
namespace Tendril.Engine.Tests.Architecture;

using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

/// <summary>
/// Which of an assembly's own types each of its types refers to, read from the compiled metadata:
/// base types and interfaces, generic constraints, attributes, the signatures of fields, methods,
/// properties and events, method locals, and every type, method and field that the method bodies'
/// IL names. Nested and compiler-made types (closures, iterators) count as their outermost type.
/// </summary>
internal static class TypeReferences
{
    /// <summary>
    /// Maps an opcode's value to the kind of operand that follows it, which the IL walk needs to
    /// know how far to move. Two-byte opcodes have negative keys, since their 0xFE prefix sets the
    /// sign bit of the short.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = ReadOpCodes();

    /// <summary>Each top-level type's full name, with the full names of the other top-level types it refers to.</summary>
    public static IReadOnlyDictionary<string, IReadOnlySet<string>> Read(string assemblyPath)
    {
        // The metadata reader works on memory owned by the PEReader, so both stay open for the
        // whole walk. The result holds only strings and outlives them.
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var collector = new Collector(reader);
        var result = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var handle in reader.TypeDefinitions)
        {
            var owner = collector.NameOf(collector.Outermost(handle));
            // Nested types come up as definitions of their own and share the outermost type's
            // name, so their references are merged into one set.
            if (!result.TryGetValue(owner, out var refs))
            {
                refs = new HashSet<string>(StringComparer.Ordinal);
                result.Add(owner, refs);
            }
            collector.Found.Clear();
            collector.VisitType(handle, pe);
            foreach (var target in collector.Found)
            {
                // Found can hold nested types, so targets are folded outwards as well. A reference
                // between a type and its own closure then has equal names and is dropped.
                var name = collector.NameOf(collector.Outermost(target));
                if (name != owner)
                {
                    refs.Add(name);
                }
            }
        }
        // Dictionary values are not covariant, so the map is rebuilt to expose its sets as
        // read-only.
        return result.ToDictionary(p => p.Key, p => (IReadOnlySet<string>)p.Value, StringComparer.Ordinal);
    }

    private static Dictionary<short, OperandType> ReadOpCodes()
    {
        var table = new Dictionary<short, OperandType>();
        // OpCodes exposes the instructions as public static fields, so reflection over them fills
        // the table without a hand-written list.
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is OpCode op)
            {
                table[op.Value] = op.OperandType;
            }
        }
        return table;
    }

    /// <summary>
    /// Gathers type definitions as a side effect of decoding. The bool that the provider interface
    /// demands carries no information, and the context is null because generic parameters are not
    /// resolved to anything.
    /// </summary>
    private sealed class Collector(MetadataReader reader) : ISignatureTypeProvider<bool, object?>
    {
        public HashSet<TypeDefinitionHandle> Found { get; } = new();

        /// <summary>
        /// Climbs the declaring types until there is none, so a closure inside a nested class ends
        /// at the top-level class.
        /// </summary>
        public TypeDefinitionHandle Outermost(TypeDefinitionHandle handle)
        {
            var declaring = reader.GetTypeDefinition(handle).GetDeclaringType();
            return declaring.IsNil ? handle : Outermost(declaring);
        }

        /// <summary>
        /// Metadata gives nested types an empty namespace, so callers pass the result of Outermost
        /// to get a full name.
        /// </summary>
        public string NameOf(TypeDefinitionHandle handle)
        {
            var type = reader.GetTypeDefinition(handle);
            var ns = reader.GetString(type.Namespace);
            var name = reader.GetString(type.Name);
            return ns.Length == 0 ? name : ns + "." + name;
        }

        /// <summary>
        /// Covers one definition only and does not descend into nested types, which Read visits
        /// separately. Accessors of properties and events are ordinary methods here, so their
        /// bodies are walked in the method loop.
        /// </summary>
        public void VisitType(TypeDefinitionHandle handle, PEReader pe)
        {
            var type = reader.GetTypeDefinition(handle);
            // Interfaces have a nil base type, which Entity ignores.
            Entity(type.BaseType);
            foreach (var i in type.GetInterfaceImplementations())
            {
                Entity(reader.GetInterfaceImplementation(i).Interface);
            }
            GenericParameters(type.GetGenericParameters());
            Attributes(type.GetCustomAttributes());
            foreach (var f in type.GetFields())
            {
                var field = reader.GetFieldDefinition(f);
                field.DecodeSignature(this, null);
                Attributes(field.GetCustomAttributes());
            }
            foreach (var p in type.GetProperties())
            {
                var property = reader.GetPropertyDefinition(p);
                property.DecodeSignature(this, null);
                Attributes(property.GetCustomAttributes());
            }
            foreach (var e in type.GetEvents())
            {
                Entity(reader.GetEventDefinition(e).Type);
            }
            foreach (var m in type.GetMethods())
            {
                Method(reader.GetMethodDefinition(m), pe);
            }
        }

        private void Method(MethodDefinition method, PEReader pe)
        {
            method.DecodeSignature(this, null);
            GenericParameters(method.GetGenericParameters());
            Attributes(method.GetCustomAttributes());
            // Abstract and interface methods have no IL and a zero address. Their signatures and
            // attributes are already gathered by this point.
            if (method.RelativeVirtualAddress == 0)
            {
                return;
            }
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            // Locals are decoded separately because a local's type need not be named by an
            // instruction in the body.
            if (!body.LocalSignature.IsNil)
            {
                reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
            }
            var il = body.GetILReader();
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // 0xFE announces a two-byte opcode. For ceq, FE 01 becomes 0xFE01, which is -511
                // as a short and matches the key OpCodes gives it; the cast is unchecked because
                // the value exceeds the range of short.
                if (code == 0xFE)
                {
                    code = unchecked((short)(0xFE00 | il.ReadByte()));
                }
                // Instructions without an operand match no case and read nothing more. An opcode
                // missing from the table throws here instead of being guessed at.
                switch (Operands[code])
                {
                    // These operands are four-byte metadata tokens that name a type, method or
                    // field, so they are followed rather than skipped.
                    case OperandType.InlineField:
                    case OperandType.InlineMethod:
                    case OperandType.InlineTok:
                    case OperandType.InlineType:
                        Entity(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    case OperandType.InlineSwitch:
                        il.Offset += 4 * il.ReadInt32();
                        break;
                    case OperandType.InlineI8:
                    case OperandType.InlineR:
                        il.Offset += 8;
                        break;
                    // Four bytes passed over unread: branch distances, int and float constants,
                    // and string tokens, which point to text and not to a type.
                    case OperandType.InlineBrTarget:
                    case OperandType.InlineI:
                    case OperandType.InlineSig:
                    case OperandType.InlineString:
                    case OperandType.ShortInlineR:
                        il.Offset += 4;
                        break;
                    case OperandType.InlineVar:
                        il.Offset += 2;
                        break;
                    case OperandType.ShortInlineBrTarget:
                    case OperandType.ShortInlineI:
                    case OperandType.ShortInlineVar:
                        il.Offset += 1;
                        break;
                }
            }
        }

        /// <summary>
        /// A constraint such as "where T : Collider" names a type that may appear nowhere else in
        /// the signature.
        /// </summary>
        private void GenericParameters(GenericParameterHandleCollection parameters)
        {
            foreach (var g in parameters)
            {
                foreach (var c in reader.GetGenericParameter(g).GetConstraints())
                {
                    Entity(reader.GetGenericParameterConstraint(c).Type);
                }
            }
        }

        /// <summary>
        /// An attribute is stored as a constructor call, so its type is found as the constructor's
        /// declaring type. The argument values are not decoded.
        /// </summary>
        private void Attributes(CustomAttributeHandleCollection attributes)
        {
            foreach (var a in attributes)
            {
                Entity(reader.GetCustomAttribute(a).Constructor);
            }
        }

        /// <summary>
        /// Turns any handle into entries in Found, recursing where one handle wraps another. Type
        /// references have no case and fall through, because they point to other assemblies.
        /// </summary>
        private void Entity(EntityHandle handle)
        {
            if (handle.IsNil)
            {
                return;
            }
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    Found.Add((TypeDefinitionHandle)handle);
                    break;
                // Constructed types, such as a generic with its arguments, exist only as
                // signatures; decoding one reports the generic type and its arguments through the
                // provider.
                case HandleKind.TypeSpecification:
                    reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                // Only the declaring type is added. The called method's own signature is counted
                // when its declaring type is visited.
                case HandleKind.MethodDefinition:
                    Found.Add(reader.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    Found.Add(reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                // Members of constructed generic types arrive this way even when the type is the
                // assembly's own. The parent leads to that type, and the signature can name
                // further ones.
                case HandleKind.MemberReference:
                    var member = reader.GetMemberReference((MemberReferenceHandle)handle);
                    Entity(member.Parent);
                    // Method and field signatures are encoded differently, so the kind has to be
                    // known before decoding.
                    if (member.GetKind() == MemberReferenceKind.Method)
                    {
                        member.DecodeMethodSignature(this, null);
                    }
                    else
                    {
                        member.DecodeFieldSignature(this, null);
                    }
                    break;
                // A call to a generic method with its type arguments: the method and the arguments
                // are followed separately, so a call such as AddComponent<Thrower>() reports
                // Thrower too.
                case HandleKind.MethodSpecification:
                    var instantiation = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    Entity(instantiation.Method);
                    instantiation.DecodeSignature(this, null);
                    break;
            }
        }

        /// <summary>
        /// The decoder calls this for each of the assembly's own types it meets in a signature,
        /// however deep it sits.
        /// </summary>
        public bool GetTypeFromDefinition(MetadataReader r, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            Found.Add(handle);
            return true;
        }

        // Types of other assemblies are not this reader's business.
        public bool GetTypeFromReference(MetadataReader r, TypeReferenceHandle handle, byte rawTypeKind) => true;

        public bool GetTypeFromSpecification(MetadataReader r, object? context, TypeSpecificationHandle handle, byte rawTypeKind)
        {
            r.GetTypeSpecification(handle).DecodeSignature(this, context);
            return true;
        }

        /// <summary>
        /// Nothing is left to do for this and the other composite shapes below, as the decoder has
        /// already passed their element types and arguments to the provider.
        /// </summary>
        public bool GetArrayType(bool elementType, ArrayShape shape) => true;

        public bool GetByReferenceType(bool elementType) => true;

        public bool GetFunctionPointerType(MethodSignature<bool> signature) => true;

        public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => true;

        public bool GetGenericMethodParameter(object? context, int index) => true;

        public bool GetGenericTypeParameter(object? context, int index) => true;

        public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => true;

        public bool GetPinnedType(bool elementType) => true;

        public bool GetPointerType(bool elementType) => true;

        public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => true;

        public bool GetSZArrayType(bool elementType) => true;
    }
}
