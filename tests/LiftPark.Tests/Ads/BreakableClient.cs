using System.Reflection;
using System.Runtime.CompilerServices;

namespace LiftPark.Tests.Ads;

/// <summary>
/// Stands in front of a fake client and passes every call through until it is broken; from then on every call the
/// switch names (events included, by their accessor names) throws, as a faulty client library would. What the client
/// hands out (banner views, ads) is put behind the same switch.
/// </summary>
public class BreakableClient<T> : DispatchProxy where T : class
{
    // One stand-in per handed-out object, so the adapters see the same object every time they ask.
    private static readonly ConditionalWeakTable<object, object> StandIns = [];

    private T inner = null!;
    private Func<string, bool> breaks = null!;

    public static T Wrap(T inner, Func<string, bool> breaks)
    {
        var proxy = Create<T, BreakableClient<T>>();
        var self = (BreakableClient<T>)(object)proxy;
        self.inner = inner;
        self.breaks = breaks;
        return proxy;
    }

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        if (breaks(method!.Name)) throw new InvalidOperationException("client fault");
        object? result;
        try { result = method!.Invoke(inner, args); }
        catch (TargetInvocationException e) { throw e.InnerException!; }
        var type = method!.ReturnType;
        if (result is null || !type.IsInterface) return result;
        return StandIns.GetValue(result, r => typeof(BreakableClient<>).MakeGenericType(type).GetMethod(nameof(Wrap))!.Invoke(null, [r, breaks])!);
    }
}
