/*
 * Copies a subtree in two phases joined by an identity map from each template object, layout and
 * component to its copy. CopyTree clones the whole tree and fills the map; a Remapper then walks
 * the reference fields of the cloned components and swaps whatever the map knows. Delegates,
 * arrays and lists are rebuilt on the way, because they can hide references to the template. Only
 * then do the copies get OnCopied and Awake, and the root is linked and activated last.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Arco.Platform.Ui;

namespace Arco.Platform.Scene;

/// <summary>
/// Deep copies of subtrees. Components are cloned field by field; a reflection pass then redirects every field
/// that refers to an object, component or layout inside the template to its copy, copies arrays, lists, event
/// listener lists and bindables, and rebinds listeners (also lambdas) whose target lies inside the template. Other references
/// (sprites, atlases, shared models) stay shared.
/// </summary>
internal static class SceneCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject template, SceneObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var root = CopyTree(template, template.Scene, map, copies);
        var remapper = new Remapper(map);
        // Remapping waits for the complete tree because a field may point to a sibling or child
        // cloned later. Each loop finishes for all copies before the next begins, so no Awake sees
        // a component whose fields still lead to the template.
        foreach (var copy in copies)
            remapper.RemapFields(copy);
        foreach (var copy in copies)
            copy.OnCopied();
        foreach (var copy in copies)
            copy.RunAwake();
        // The root is linked as inactive and switched on afterwards, so activation comes after
        // every Awake and with the parent in place.
        root.LinkDetached(parent, activeSelf: false);
        root.SetActive(template.ActiveSelf);
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, Scene scene, Dictionary<object, object> map, List<Component> copies)
    {
        var copy = SceneObject.CreateDetached(scene, source.Name);
        map[source] = copy;
        map[source.Layout] = copy.Layout;
        copy.Layout.CopyValuesFrom(source.Layout);
        foreach (var component in source.Components)
        {
            var clone = component.CloneForCopy(copy);
            map[component] = clone;
            // Clones keep the template's component order; the generic Instantiate finds its result
            // by that index. The owner is already set by CloneForCopy.
            copy.Components.Add(clone);
            copies.Add(clone);
        }
        foreach (var child in source.Children)
        {
            var childCopy = CopyTree(child, scene, map, copies);
            childCopy.LinkDetached(copy, child.ActiveSelf);
        }
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) =>
        FieldCache.GetOrAdd(type, t =>
        {
            var fields = new List<FieldInfo>();
            // Reflection does not return a base class's private fields from a derived type, so
            // each level is read separately. The walk stops at Behaviour and Component, whose own
            // state CloneForCopy handles.
            for (var current = t; current is not null && current != typeof(Component) && current != typeof(Behaviour) && current != typeof(object); current = current.BaseType)
            {
                foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Value-type fields already hold their copied values from the memberwise
                    // clone.
                    if (!field.FieldType.IsValueType)
                        fields.Add(field);
                }
            }
            return [.. fields];
        });

    private sealed class Remapper(Dictionary<object, object> map)
    {
        public void RemapFields(Component target)
        {
            foreach (var field in FieldsOf(target.GetType()))
            {
                var value = field.GetValue(target);
                if (value is null)
                    continue;
                var mapped = Remap(value);
                if (!ReferenceEquals(mapped, value))
                    field.SetValue(target, mapped);
            }
        }

        /// <summary>
        /// Returns the same instance when there is nothing to redirect; callers compare by
        /// reference to decide whether to write. Arrays and lists come back as new instances even
        /// if no element changed.
        /// </summary>
        public object Remap(object value)
        {
            if (map.TryGetValue(value, out var copy))
                return copy;
            switch (value)
            {
                // Scene parts missing from the map lie outside the template, so the copy keeps
                // pointing to them.
                case SceneObject or Component or LayoutRect or string:
                    return value;
                case IListenerList listeners:
                    // Kept in the map: a widget's look may hold the widget's own bindable, and both copies must share one.
                    var copied = listeners.CopyWith(RemapDelegate);
                    map[value] = copied;
                    return copied;
                case Delegate del:
                    return RemapDelegate(del);
                case Array array:
                    return RemapArray(array);
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    return RemapList(list);
                // Other objects, dictionaries included, stay shared and are not searched.
                default:
                    return value;
            }
        }

        private Delegate RemapDelegate(Delegate del)
        {
            // Target of a combined delegate shows just the last entry, so each entry is remapped
            // alone and recombined in order.
            var invocations = del.GetInvocationList();
            if (invocations.Length > 1)
            {
                Delegate? combined = null;
                foreach (var single in invocations)
                    combined = Delegate.Combine(combined, RemapDelegate(single));
                return combined!;
            }
            var target = del.Target;
            // A static method has no target to redirect.
            if (target is null)
                return del;
            object newTarget;
            if (map.TryGetValue(target, out var mapped))
            {
                newTarget = mapped;
            }
            else if (target.GetType().IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            {
                // A lambda's captured state: copy it so captured objects of the template point to the copies.
                newTarget = CloneClosure(target);
                if (ReferenceEquals(newTarget, target))
                    return del;
            }
            else
            {
                return del;
            }
            // The method stays valid because the new target has the same runtime type as the old
            // one.
            return Delegate.CreateDelegate(del.GetType(), newTarget, del.Method);
        }

        private object CloneClosure(object closure)
        {
            if (map.TryGetValue(closure, out var known))
                return known;
            var changed = false;
            var copy = CloneMethod.Invoke(closure, null)!;
            // Entered before the fields are visited, so a captured delegate that leads back to
            // this closure finds the copy instead of recursing forever. Lambdas sharing the
            // closure also get one common copy.
            map[closure] = copy;
            foreach (var field in closure.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                // Captured values came over with the clone: a counter at 3 starts at 3 in the copy
                // and then counts separately.
                if (field.FieldType.IsValueType)
                    continue;
                var value = field.GetValue(closure);
                if (value is null)
                    continue;
                var mapped = Remap(value);
                if (ReferenceEquals(mapped, value))
                    continue;
                field.SetValue(copy, mapped);
                changed = true;
            }
            if (changed)
                return copy;
            // Nothing captured led to the template, so the entry is withdrawn and the original
            // closure, with its delegate, stays shared.
            map.Remove(closure);
            return closure;
        }

        private Array RemapArray(Array array)
        {
            // Clone is shallow, which is enough for value-type elements; references are replaced
            // one by one below.
            var copy = (Array)array.Clone();
            if (array.GetType().GetElementType()!.IsValueType)
                return copy;
            for (var i = 0; i < copy.Length; i++)
            {
                if (copy.GetValue(i) is { } element)
                    copy.SetValue(Remap(element), i);
            }
            return copy;
        }

        private IList RemapList(IList list)
        {
            var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
            // Nulls are added as they are, so element positions match the source list.
            var references = !list.GetType().GetGenericArguments()[0].IsValueType;
            foreach (var element in list)
                copy.Add(references && element is not null ? Remap(element) : element);
            return copy;
        }

        /// <summary>
        /// MemberwiseClone is protected, hence reflection; it copies a closure without running a
        /// constructor.
        /// </summary>
        private static readonly MethodInfo CloneMethod =
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    }
}
