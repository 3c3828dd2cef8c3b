using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

#pragma warning disable SYSLIB0011 // the legacy formatter is the codec's independent peer, here and nowhere else

namespace Engine.Tests.Serialization;

/// <summary>
/// The legacy BinaryFormatter, with the game's fixed library name standing in for this assembly
/// in both directions.
/// </summary>
internal static class LegacyFormatter
{
    public static byte[] Serialize(object graph)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter { Binder = new LibraryBinder() }.Serialize(stream, graph);
        return stream.ToArray();
    }

    public static object Deserialize(byte[] bytes) =>
        new BinaryFormatter { Binder = new LibraryBinder() }.Deserialize(new MemoryStream(bytes));

    private sealed class LibraryBinder : SerializationBinder
    {
        private const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
        private static readonly Assembly _here = typeof(LibraryBinder).Assembly;

        public override Type BindToType(string assemblyName, string typeName) =>
            Type.GetType($"{typeName.Replace(SaveTrees.Library, _here.FullName)}, {(assemblyName == SaveTrees.Library ? _here.FullName : assemblyName)}", throwOnError: true)!;

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            // A forged record names itself.
            var mentionsHere = serializedType != typeof(Forged) && Mentions(serializedType);
            assemblyName = mentionsHere ? AssemblyOf(serializedType) : null;
            typeName = mentionsHere ? NameOf(serializedType) : null;
        }

        private static bool Mentions(Type type) =>
            type.Assembly == _here
            || (type.IsGenericType && type.GetGenericArguments().Any(Mentions))
            || (type.IsArray && Mentions(type.GetElementType()!));

        private static string AssemblyOf(Type type) =>
            type.IsArray ? AssemblyOf(type.GetElementType()!) : type.Assembly == _here ? SaveTrees.Library : Mscorlib;

        // Names as the legacy formatter spells them, with framework arguments under mscorlib.
        private static string NameOf(Type type)
        {
            if (type.IsArray)
            {
                return NameOf(type.GetElementType()!) + "[]";
            }

            if (!type.IsGenericType)
            {
                return type.FullName!;
            }

            var arguments = type.GetGenericArguments().Select(a => $"[{NameOf(a)}, {AssemblyOf(a)}]");
            return $"{type.GetGenericTypeDefinition().FullName}[{string.Join(",", arguments)}]";
        }
    }
}

/// <summary>
/// A record with whatever name and members a test gives it, written by the legacy formatter as
/// if it were that type: streams that no real object would produce, from a writer no one here wrote.
/// </summary>
[Serializable]
internal sealed class Forged(string typeName, string assemblyName, params (string Name, object? Value)[] members) : ISerializable
{
    public const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public void GetObjectData(SerializationInfo info, StreamingContext context)
    {
        info.FullTypeName = typeName;
        info.AssemblyName = assemblyName;
        foreach (var (name, value) in members)
        {
            info.AddValue(name, value);
        }
    }
}
