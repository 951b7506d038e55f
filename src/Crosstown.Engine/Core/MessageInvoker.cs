using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;

namespace Crosstown.Engine;

/// <summary>A compiled call of one method by name, with at most one argument.</summary>
internal sealed class MessageInvoker
{
    private readonly Func<Behaviour, object?, object?> _call;

    private MessageInvoker(MethodInfo method, Func<Behaviour, object?, object?> call, Type? parameterType)
    {
        Method = method;
        _call = call;
        ParameterType = parameterType;
    }

    public MethodInfo Method { get; }

    public Type? ParameterType { get; }

    public bool ReturnsRoutine => typeof(IEnumerator).IsAssignableFrom(Method.ReturnType);

    public object? Invoke(Behaviour target, object? argument) => _call(target, argument);

    public static MessageInvoker? Create(Type type, string name)
    {
        MethodInfo? best = null;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1)
                {
                    continue;
                }

                if (m.GetParameters().Any(p => p.ParameterType.IsByRef))
                {
                    continue;
                }

                // Prefer the overload without parameters; a one-parameter overload is taken otherwise.
                if (best is null || (m.GetParameters().Length == 0 && best.GetParameters().Length == 1))
                {
                    best = m;
                }
            }

            if (best is not null)
            {
                break;
            }
        }

        if (best is null)
        {
            return null;
        }

        var target = Expression.Parameter(typeof(Behaviour), "target");
        var argument = Expression.Parameter(typeof(object), "argument");
        var instance = Expression.Convert(target, best.DeclaringType!);
        var parameters = best.GetParameters();
        Expression call;
        Type? parameterType = null;
        if (parameters.Length == 0)
        {
            call = Expression.Call(instance, best);
        }
        else
        {
            parameterType = parameters[0].ParameterType;
            var convert = typeof(MessageInvoker).GetMethod(nameof(ConvertArgument), BindingFlags.NonPublic | BindingFlags.Static)!;
            var converted = Expression.Convert(
                Expression.Call(convert, argument, Expression.Constant(parameterType, typeof(Type))),
                parameterType);
            call = Expression.Call(instance, best, converted);
        }

        Expression body = best.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));
        var lambda = Expression.Lambda<Func<Behaviour, object?, object?>>(body, target, argument).Compile();
        return new MessageInvoker(best, lambda, parameterType);
    }

    private static object? ConvertArgument(object? value, Type parameterType)
    {
        if (value is null)
        {
            return parameterType.IsValueType ? Activator.CreateInstance(parameterType) : null;
        }

        if (parameterType.IsInstanceOfType(value))
        {
            return value;
        }

        if (value is IConvertible && (parameterType.IsPrimitive || parameterType == typeof(decimal) || parameterType == typeof(string)))
        {
            return Convert.ChangeType(value, parameterType, CultureInfo.InvariantCulture);
        }

        if (value is Component component && typeof(SceneObject) == parameterType)
        {
            return component.Owner;
        }

        if (value is SceneObject so && parameterType == typeof(Transform))
        {
            return so.Transform;
        }

        if (value is Transform tr && parameterType == typeof(SceneObject))
        {
            return tr.Owner;
        }

        throw new InvalidCastException($"cannot pass {value.GetType().Name} as {parameterType.Name}");
    }
}
