using System.Globalization;
using System.Reflection;

namespace Wuxing.Engine;

/// <summary>
/// A control's link to a named operation of a component: the method is looked up once and called
/// with no argument or with the control's argument text read as int, float, bool or string.
/// </summary>
public sealed class BoundOperation
{
    private Component? _boundTarget;
    private string? _boundMethod;
    private Action? _call;
    private bool _missReported;

    public Component? Target { get; set; }

    public string Method { get; set; } = "";

    public string? Argument { get; set; }

    public bool IsSet => Target != null && Method.Length > 0;

    /// <summary>Whether the operation is set and its target has a method of that name taking the argument.</summary>
    public bool Binds => IsSet && Resolve() != null;

    /// <summary>Calls the operation; a missing method is a template fault and is reported plainly.</summary>
    public void Invoke(Runtime runtime, string control, GameObject owner)
    {
        if (!IsSet)
        {
            return;
        }
        var call = Resolve();
        if (call == null && !_missReported)
        {
            _missReported = true;
            var name = $"{Target!.GetType().Name}.{Method}({Argument})";
            runtime.Log.Line($"control '{control}' is bound to {name}, which does not exist");
            runtime.Bindings.Miss(new BindingMiss(BindingKind.Operation, name, control, NameBindings.PathOf(owner)));
        }
        call?.Invoke();
    }

    private Action? Resolve()
    {
        if (_boundTarget != Target || _boundMethod != Method)
        {
            _call = Bind(Target!, Method, Argument);
            _boundTarget = Target;
            _boundMethod = Method;
            _missReported = false;
        }
        return _call;
    }

    private static Action? Bind(Component target, string name, string? argument)
    {
        foreach (var m in target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name)
            {
                continue;
            }
            var ps = m.GetParameters();
            if (ps.Length == 0 && argument == null)
            {
                return () => m.Invoke(target, null);
            }
            if (ps.Length != 1 || argument == null)
            {
                continue;
            }
            object? value = ps[0].ParameterType switch
            {
                var t when t == typeof(string) => argument,
                var t when t == typeof(int) && int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => i,
                var t when t == typeof(float) && float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
                var t when t == typeof(bool) && bool.TryParse(argument, out var b) => b,
                _ => null,
            };
            if (value != null)
            {
                var args = new[] { value };
                return () => m.Invoke(target, args);
            }
        }
        return null;
    }
}
