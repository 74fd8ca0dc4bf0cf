using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Velmora.App.Tests.Native;

/// <summary>
/// The game's native declarations against the desktop ABIs: Linux x64 (LP64), Windows x64 (LLP64, where a C long is
/// 32 bits) and macOS arm64. Every import, every callback handed to native code and every native function pointer
/// kept, in every assembly the game ships, is looked at, so a new one is too.
/// </summary>
public unsafe class NativeDeclarationTests
{
    private const BindingFlags Declared = BindingFlags.Static | BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;

    // Each library the game calls, and the systems that have it (none named: shipped for every system, as raylib is).
    private static readonly Dictionary<string, string[]> Libraries = new()
    {
        ["raylib"] = [],
        ["libc"] = ["linux", "macos"],
        ["libGL.so.1"] = ["linux"],
        ["libX11.so.6"] = ["linux"],
    };

    private static readonly Type[] LayerTypes = new[] { "velmora", "Velmora.Game", "Velmora.Toolkit", "Velmora.Toolkit.Raylib", "Velmora.Platform", "Velmora.Backend" }
        .SelectMany(name => Assembly.Load(name).GetTypes()).ToArray();

    [Fact]
    public void Every_import_names_a_known_library_and_a_system_library_only_from_code_marked_for_that_system()
    {
        var imports = Imports(LayerTypes).ToList();
        Assert.NotEmpty(imports);
        Assert.All(imports, x =>
        {
            Assert.True(Libraries.TryGetValue(x.Library, out var systems), $"{Name(x.Method)} calls {x.Library}: add it to the table with the systems that have it");
            if (systems.Length == 0) return;
            // The platform analyzer then refuses every caller that does not check the system first.
            var marked = Marks(x.Method).Concat(Marks(x.Method.DeclaringType!)).ToList();
            Assert.True(marked.Count > 0 && marked.All(systems.Contains),
                $"{Name(x.Method)} calls {x.Library}, which only {string.Join(" and ", systems)} have, without being marked for them alone");
        });
    }

    [Fact]
    public void Every_import_callback_and_function_pointer_has_the_same_shape_on_every_system_it_runs_on()
    {
        var imports = Imports(LayerTypes).Select(x => x.Method).ToList();
        var callbacks = LayerTypes.SelectMany(t => t.GetMethods(Declared)).Where(m => m.IsDefined(typeof(UnmanagedCallersOnlyAttribute))).ToList();
        var pointerFields = LayerTypes.SelectMany(t => t.GetFields(Declared)).Where(f => f.FieldType.IsFunctionPointer).ToList();
        Assert.NotEmpty(callbacks);
        Assert.NotEmpty(pointerFields);

        var faults = imports.Concat(callbacks).SelectMany(m => DeclarationFaults(m))
            .Concat(pointerFields.SelectMany(f => TypeFaults(f.FieldType, Portable(f.DeclaringType!), $"{f.DeclaringType!.Name}.{f.Name}")));
        Assert.Empty(faults);
    }

    // Declarations as they go wrong between the ABIs, each with what the check must say of it.
    public static TheoryData<string, string> Faulty => new()
    {
        // A C long taken as 64 bits: on Windows the upper half is whatever the register held.
        { nameof(Faults.FileTime), "C long" },
        // Marshalled as a 4-byte BOOL where raylib returns a 1-byte C bool.
        { nameof(Faults.IsReady), "bool" },
        // Packed tighter than any C compiler lays the struct out.
        { nameof(Faults.DrawPacked), "Pack" },
        // A callback that leaves its calling convention to the platform's default.
        { nameof(Faults.OnAnything), "calling convention" },
        // A Linux-only type used by a declaration every system runs.
        { nameof(Faults.Trim), "C long" },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void The_check_names_each_fault_that_differs_between_the_ABIs(string method, string named)
    {
        var faults = DeclarationFaults(typeof(Faults).GetMethod(method, Declared)!).ToList();
        Assert.Contains(faults, f => f.Contains(named, StringComparison.Ordinal));
    }

    [Fact]
    public void Raylib_hands_its_log_callback_the_va_list_as_a_pointer_which_it_is_on_every_system()
    {
        // Windows x64 and macOS arm64 pass a char*; Linux x64's va_list is an array, passed as a pointer to it. Read
        // the Linux way on Windows (or the other way), the messages come out as garbage or read past the arguments.
        // The modified type keeps the calling convention that the plain parameter type drops.
        var callback = typeof(Raylib_cs.Raylib).GetMethod(nameof(Raylib_cs.Raylib.SetTraceLogCallback))!.GetParameters().Single().GetModifiedParameterType();
        Assert.True(callback.IsFunctionPointer && callback.IsUnmanagedFunctionPointer);
        Assert.Equal([typeof(int), typeof(sbyte*), typeof(sbyte*)], callback.GetFunctionPointerParameterTypes().Select(t => t.UnderlyingSystemType));
        Assert.Equal([typeof(CallConvCdecl)], callback.GetFunctionPointerCallingConventions());
    }

    [Fact]
    public void Linux_only_declarations_may_use_LP64_types()
    {
        Assert.Empty(DeclarationFaults(typeof(LinuxOnly).GetMethod(nameof(LinuxOnly.Trim), Declared)!));
    }

    private static IEnumerable<(MethodInfo Method, string Library)> Imports(IEnumerable<Type> types) =>
        types.SelectMany(t => t.GetMethods(Declared))
            .Select(m => (Method: m, Library: m.GetCustomAttribute<LibraryImportAttribute>()?.LibraryName ?? m.GetCustomAttribute<DllImportAttribute>()?.Value))
            // The stubs the source generator adds for marshalled arguments belong to the method they were made for.
            .Where(x => x.Library is not null && !x.Method.Name.Contains('<'))
            .Select(x => (x.Method, x.Library!));

    /// <summary>What of a native declaration or callback would differ between the systems it runs on.</summary>
    private static IEnumerable<string> DeclarationFaults(MethodInfo method)
    {
        var portable = Portable(method) && Portable(method.DeclaringType!);
        var name = Name(method);
        var parameters = method.GetParameters().Append(method.ReturnParameter);
        foreach (var parameter in parameters)
        {
            var where = $"{name} {(parameter.Position < 0 ? "return" : parameter.Name)}";
            if (parameter.ParameterType == typeof(bool) && !parameter.IsDefined(typeof(MarshalAsAttribute)))
                yield return $"{where}: a bool is 4 bytes as a Win32 BOOL and 1 as a C bool; say which with MarshalAs";
            else if (parameter.ParameterType != typeof(bool))
                foreach (var fault in TypeFaults(parameter.ParameterType, portable, where)) yield return fault;
        }
        if (method.GetCustomAttribute<UnmanagedCallersOnlyAttribute>() is { } callback && portable && (callback.CallConvs is null || callback.CallConvs.Length == 0))
            yield return $"{name}: a callback for every system names its calling convention (32-bit Windows defaults to stdcall)";
    }

    /// <summary>What of a type crossing into native code would differ between LP64 and LLP64, or has no C meaning at all.</summary>
    private static IEnumerable<string> TypeFaults(Type type, bool portable, string where)
    {
        // An array goes as a pointer to its first element (strings each as a pointer to its characters).
        if (type.IsByRef || type.IsPointer || type.IsArray)
        {
            foreach (var fault in TypeFaults(type.GetElementType()!, portable, where)) yield return fault;
            yield break;
        }
        if (type.IsFunctionPointer)
        {
            foreach (var part in type.GetFunctionPointerParameterTypes().Append(type.GetFunctionPointerReturnType()))
                foreach (var fault in TypeFaults(part, portable, where + " (function pointer)")) yield return fault;
            yield break;
        }
        if (type.IsEnum) type = Enum.GetUnderlyingType(type);
        if (type == typeof(long) || type == typeof(ulong))
        {
            if (portable) yield return $"{where}: {type.Name} where a C long is 32 bits on Windows; CLong/CULong for a C long, int/uint for 32 bits";
            yield break;
        }
        if (type == typeof(bool) || type == typeof(char))
        {
            yield return $"{where}: {type.Name} has no one size in C; a byte or an int says it";
            yield break;
        }
        if (type == typeof(void) || type.IsPrimitive || type == typeof(string) || type == typeof(CLong) || type == typeof(CULong)) yield break;
        if (!type.IsValueType)
        {
            yield return $"{where}: {type.Name} is a managed object; native code takes a pointer";
            yield break;
        }
        var layout = type.StructLayoutAttribute;
        if (layout is null || layout.Value == LayoutKind.Auto)
            yield return $"{where}: {type.Name} has no C layout; lay it out Sequential";
        else if (layout.Pack != 0)
            yield return $"{where}: {type.Name} sets Pack = {layout.Pack}; C lays it out by the fields' own alignment";
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            foreach (var fault in TypeFaults(field.FieldType, portable, $"{where} ({type.Name}.{field.Name})")) yield return fault;
    }

    private static bool Portable(MemberInfo member) => !member.IsDefined(typeof(SupportedOSPlatformAttribute));

    private static IEnumerable<string> Marks(MemberInfo member) =>
        member.GetCustomAttributes<SupportedOSPlatformAttribute>().Select(a => a.PlatformName);

    private static string Name(MethodInfo method) => $"{method.DeclaringType!.Name}.{method.Name}";

    // Declarations with one fault each, as they are easy to write; never called.
#pragma warning disable SYSLIB1054 // These stand for hand-written DllImports as much as for generated ones.
    private static class Faults
    {
        [DllImport("raylib")]
        public static extern long FileTime(byte* path);

        [DllImport("raylib")]
        public static extern bool IsReady();

        [DllImport("raylib")]
        public static extern void DrawPacked(PackedRectangle rectangle);

        [UnmanagedCallersOnly]
        public static void OnAnything(int value)
        {
        }

        [DllImport("raylib")]
        public static extern void Trim(LinuxHeapInfo info);
    }

    [SupportedOSPlatform("linux")]
    private static class LinuxOnly
    {
        [DllImport("libc")]
        public static extern int Trim(nuint pad, long* info);
    }
#pragma warning restore SYSLIB1054

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct PackedRectangle
    {
        public byte Kind;
        public float X, Y, Width, Height;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct LinuxHeapInfo
    {
        public long Arena, InUse;
    }
}
