using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;

namespace Crosstown.Engine;

/// <summary>
/// A compiled call of one method name on one behaviour type, with at most one argument. When the
/// type has both a parameterless and a one-parameter overload, a message with an argument takes
/// the one-parameter overload and a message without takes the parameterless one.
/// </summary>
internal sealed class MessageInvoker
{
    private static readonly MethodInfo ConvertMethod =
        typeof(MessageInvoker).GetMethod(nameof(ConvertArgument), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly Func<Behaviour, object?, object?>? _noArgument;
    private readonly Func<Behaviour, object?, object?>? _oneArgument;
    private readonly bool _noArgumentReturnsRoutine;
    private readonly bool _oneArgumentReturnsRoutine;

    private MessageInvoker(MethodInfo? noArgument, MethodInfo? oneArgument)
    {
        if (noArgument is not null)
        {
            _noArgument = Compile(noArgument);
            _noArgumentReturnsRoutine = typeof(IEnumerator).IsAssignableFrom(noArgument.ReturnType);
        }

        if (oneArgument is not null)
        {
            _oneArgument = Compile(oneArgument);
            _oneArgumentReturnsRoutine = typeof(IEnumerator).IsAssignableFrom(oneArgument.ReturnType);
            ParameterType = oneArgument.GetParameters()[0].ParameterType;
        }
    }

    /// <summary>The parameter type of the one-parameter overload, if there is one.</summary>
    public Type? ParameterType { get; }

    /// <summary>True when the overload a call with (or without) an argument takes returns a routine.</summary>
    public bool ReturnsRoutine(bool withArgument) =>
        withArgument && _oneArgument is not null ? _oneArgumentReturnsRoutine
        : _noArgument is not null ? _noArgumentReturnsRoutine
        : _oneArgumentReturnsRoutine;

    public object? Invoke(Behaviour target, object? argument)
    {
        if (argument is not null && _oneArgument is not null)
        {
            return _oneArgument(target, argument);
        }

        // No argument for a method that wants one: it receives the parameter type's default.
        return (_noArgument ?? _oneArgument)!(target, argument);
    }

    public static MessageInvoker? Create(Type type, string name)
    {
        MethodInfo? noArgument = null;
        MethodInfo? oneArgument = null;

        // The most derived declaration wins, as a call written in the derived class would pick it.
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var parameters = m.GetParameters();
                if (parameters.Length == 0)
                {
                    noArgument ??= m;
                }
                else if (parameters.Length == 1 && !parameters[0].ParameterType.IsByRef && !parameters[0].ParameterType.IsPointer)
                {
                    oneArgument ??= m;
                }
            }
        }

        return noArgument is null && oneArgument is null ? null : new MessageInvoker(noArgument, oneArgument);
    }

    private static Func<Behaviour, object?, object?> Compile(MethodInfo method)
    {
        var target = Expression.Parameter(typeof(Behaviour), "target");
        var argument = Expression.Parameter(typeof(object), "argument");
        var instance = Expression.Convert(target, method.DeclaringType!);
        var parameters = method.GetParameters();
        Expression call;
        if (parameters.Length == 0)
        {
            call = Expression.Call(instance, method);
        }
        else
        {
            var parameterType = parameters[0].ParameterType;
            var converted = Expression.Convert(
                Expression.Call(ConvertMethod, argument, Expression.Constant(parameterType, typeof(Type))),
                parameterType);
            call = Expression.Call(instance, method, converted);
        }

        Expression body = method.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));
        return Expression.Lambda<Func<Behaviour, object?, object?>>(body, target, argument).Compile();
    }

    /// <summary>
    /// Turns a message argument into the receiver's parameter type the way a designer expects:
    /// numbers between numeric types, numbers and names to enums, and an object, its transform
    /// and its components standing in for one another.
    /// </summary>
    internal static object? ConvertArgument(object? value, Type parameterType)
    {
        var target = Nullable.GetUnderlyingType(parameterType) ?? parameterType;
        if (value is null)
        {
            return parameterType.IsValueType && target == parameterType ? Activator.CreateInstance(parameterType) : null;
        }

        if (target.IsInstanceOfType(value))
        {
            return value;
        }

        if (target.IsEnum)
        {
            return value is string text
                ? Enum.Parse(target, text, ignoreCase: true)
                : Enum.ToObject(target, Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }

        if (value is IConvertible && (target.IsPrimitive || target == typeof(decimal) || target == typeof(string)))
        {
            return Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
        }

        var owner = value switch
        {
            SceneObject so => so,
            Component component => component.Owner,
            Transform transform => transform.Owner,
            _ => null,
        };
        if (owner is not null)
        {
            if (target == typeof(SceneObject))
            {
                return owner;
            }

            if (target == typeof(Transform))
            {
                return owner.Transform;
            }

            if (typeof(Component).IsAssignableFrom(target))
            {
                foreach (var c in owner.ComponentList)
                {
                    if (!c.IsRemoved && target.IsInstanceOfType(c))
                    {
                        return c;
                    }
                }

                throw new InvalidCastException($"{owner.Name} has no {target.Name} to pass");
            }
        }

        throw new InvalidCastException($"cannot pass {value.GetType().Name} as {parameterType.Name}");
    }
}
