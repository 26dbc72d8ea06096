using System.Reflection;
using Engine;

namespace LiftPark.Tests.Game;

/// <summary>
/// The frame loop stops calling a behaviour's Update, LateUpdate or FixedUpdate once the engine's own empty version
/// has run for it, so an override that called that version would stop after its first frame.
/// </summary>
public sealed class BaseHookCallTests
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly MethodInfo[] Hooks = Array.ConvertAll(["Update", "LateUpdate", "FixedUpdate"],
        name => typeof(MonoBehaviour).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!);

    public static TheoryData<string> Assemblies => ["Engine", "LiftPark", "LiftPark.Desktop"];

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_code_calls_the_engines_own_per_frame_hooks(string assembly)
    {
        var callers = new List<string>();
        foreach (var type in Assembly.Load(assembly).GetTypes())
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (CallsAHook(method)) callers.Add($"{type.FullName}.{method.Name}");
        }
        Assert.Empty(callers);
    }

    [Fact]
    public void A_call_to_the_base_version_is_found()
    {
        var method = typeof(CallsBase).GetMethod("Update", Declared)!;
        Assert.True(CallsAHook(method));
    }

    // A non-virtual call (opcode 0x28) whose token names one of the hooks: what "base.Update()" compiles to.
    private static bool CallsAHook(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) return false;
        for (var i = 0; i + 4 < il.Length; i++)
        {
            if (il[i] != 0x28) continue;
            MethodBase? target;
            try { target = method.Module.ResolveMethod(BitConverter.ToInt32(il, i + 1), GenericArguments(method.DeclaringType), GenericArguments(method)); }
            catch (ArgumentException) { continue; }
            if (target is MethodInfo m && Array.IndexOf(Hooks, m) >= 0) return true;
        }
        return false;
    }

    private static Type[]? GenericArguments(Type? type) => type is { IsGenericType: true } ? type.GetGenericArguments() : null;

    private static Type[]? GenericArguments(MethodBase method) => method.IsGenericMethod ? method.GetGenericArguments() : null;

    private sealed class CallsBase : MonoBehaviour
    {
        protected override void Update() => base.Update();
    }
}
