/*
 * Keeps the registry in EngineStatics.Fields equal to the mutable static fields that reflection
 * finds in the assemblies of Runtime and ManagersControl. MutableStatics walks the types and their
 * static fields and returns full names; for a read-only field it asks IsMutableHolder whether the
 * declared type can still change. The first test compares the two sets in both directions. The
 * second runs the same scan over this test assembly and looks only at Sample, which pins down the
 * kinds of field that count.
 */
using System.Collections;
using System.Collections.Immutable;
using System.Reflection;
using Engine.Core;
using Orvane.Managers;

namespace Game.Tests;

public class StaticsRegistryTests
{
    [Fact]
    public void Every_mutable_static_of_the_engine_and_the_game_is_in_the_registry()
    {
        var found = MutableStatics(typeof(Runtime).Assembly, typeof(ManagersControl).Assembly);

        // Names are compared as whole strings, so a registry entry needs the scan's spelling: full
        // type name, a dot, the field name, with "+" before a nested type.
        Assert.Empty(found.Except(EngineStatics.Fields));
        // A name left in the registry after its field went is a stale entry.
        Assert.Empty(EngineStatics.Fields.Except(found));
    }

    [Fact]
    public void The_scan_sees_each_kind_of_mutable_static()
    {
        Assert.Equal(
            ["Game.Tests.StaticsRegistryTests+Sample.<Property>k__BackingField", "Game.Tests.StaticsRegistryTests+Sample.Array",
                "Game.Tests.StaticsRegistryTests+Sample.Flow", "Game.Tests.StaticsRegistryTests+Sample.List",
                "Game.Tests.StaticsRegistryTests+Sample.Plain"],
            MutableStatics(typeof(Sample).Assembly).Where(n => n.Contains("+Sample.", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Static fields that are written after start-up or hold something that can be: not constant, not
    /// read-only, or read-only but of a mutable collection or a per-flow holder.
    /// </summary>
    private static List<string> MutableStatics(params Assembly[] assemblies)
    {
        // DeclaredOnly lists a field under the type that declares it and not again under derived
        // types.
        const BindingFlags All = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var names = new List<string>();
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            // The compiler's closures and state machines hold no state of their own.
            if (type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
            {
                continue;
            }

            foreach (var field in type.GetFields(All))
            {
                // "&&" binds before "||": constants are skipped, and so are generated fields
                // unless they back an auto-property, since such a property holds real state.
                if (field.IsLiteral || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) && !field.Name.EndsWith("k__BackingField", StringComparison.Ordinal))
                {
                    continue;
                }

                // A writable field counts whatever its type, as Plain does; a read-only one counts
                // only for what it holds, so Fixed stays out and List goes in.
                if (!field.IsInitOnly || IsMutableHolder(field.FieldType))
                {
                    names.Add($"{type.FullName}.{field.Name}");
                }
            }
        }

        return names;
    }

    /// <summary>
    /// Judges the declared type, not the value: the ReadOnly sample holds a collection behind
    /// IReadOnlyList and still counts as fixed. String must leave early because it is enumerable
    /// too.
    /// </summary>
    private static bool IsMutableHolder(Type type)
    {
        if (type == typeof(string) || type.IsInterface && type.Name.StartsWith("IReadOnly", StringComparison.Ordinal))
        {
            return false;
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            // These holders are not enumerable, so the last test of this method would miss them.
            if (definition == typeof(AsyncLocal<>) || definition == typeof(ThreadLocal<>))
            {
                return true;
            }

            if (definition.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen" || definition == typeof(Lazy<>))
            {
                return false;
            }
        }

        return typeof(IEnumerable).IsAssignableFrom(type) && !type.Namespace!.StartsWith("System.Collections.Immutable", StringComparison.Ordinal)
            && !type.Namespace.StartsWith("System.Collections.Frozen", StringComparison.Ordinal);
    }

#pragma warning disable CA2211, IDE1006, CS0414, CS0169, CS0649, IDE0044, IDE0051, IDE0052
    /// <summary>
    /// One field for each case the scan tells apart; a new mutable static here must also be added
    /// to the expected list, in ordinal order.
    /// </summary>
    private static class Sample
    {
        public const int Constant = 1;
        public static readonly int Fixed = 1;
        public static readonly ImmutableArray<int> Frozen = [1];
        public static readonly IReadOnlyList<int> ReadOnly = [1];
        public static readonly int[] Array = [1];
        public static readonly List<int> List = [];
        public static readonly AsyncLocal<int> Flow = new();
        public static readonly PerRuntime<int> PerGame = new(1);
        public static int Plain;

        public static int Property { get; set; }
    }
#pragma warning restore CA2211, IDE1006, CS0414, CS0169, CS0649, IDE0044, IDE0051, IDE0052
}
