using System.Collections;
using System.Reflection;

namespace Hyakunin.Platform;

/// <summary>Deep copies of a node and everything below it.</summary>
public sealed partial class Node
{
    /// <summary>
    /// Copies this node and its subtree under a parent (null: a root of the same world), keeping the local placement.
    /// Names, active flags, rectangles, tags and each component's public fields and properties are copied; references
    /// to nodes and components inside the subtree point to their copies. Event handlers and private state are not
    /// copied: every copied component gets its Awake now and its Start before its first frame, like any new one.
    /// </summary>
    public Node Instantiate(Node? parent)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Name} is destroyed and cannot be copied.");
        // Keys compare by identity, so a type that overrides Equals cannot make two sources share
        // one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(this, parent, map);
        var pairs = map.Where(kv => kv.Key is Behaviour).Select(kv => ((Behaviour)kv.Key, (Behaviour)kv.Value)).ToArray();
        foreach (var (from, to) in pairs) ComponentCopy.CopyMembers(from, to, map);
        // Runs after the whole copy loop, so an Awake that reads a sibling or child component
        // finds its values already in place.
        foreach (var (_, to) in pairs) to.RunAwake();
        // State is tested again here because an Awake above may have destroyed, disabled or
        // deactivated the component.
        foreach (var (_, to) in pairs)
            if (!to.IsDestroyed && to.Enabled && to.Node.ActiveInHierarchy) to.RunOnEnable();
        return copy;
    }

    private static Node CopyTree(Node source, Node? parent, Dictionary<object, object> map)
    {
        var copy = new Node(source.World, source.Name, parent)
        {
            m_ActiveSelf = source.m_ActiveSelf,
            m_AnchorMin = source.m_AnchorMin,
            m_AnchorMax = source.m_AnchorMax,
            m_Pivot = source.m_Pivot,
            m_AnchoredPosition = source.m_AnchoredPosition,
            m_SizeDelta = source.m_SizeDelta,
            m_LocalEuler = source.m_LocalEuler,
            m_LocalScale = source.m_LocalScale,
            m_LocalZ = source.m_LocalZ,
            Perspective = source.Perspective,
            Tag = source.Tag,
        };
        map[source] = copy;
        foreach (var c in source.m_Components)
        {
            if (c.IsDestroyed) continue;
            var made = ComponentCopy.NewOfType(c);
            // With no map entry, references to this component from elsewhere in the subtree keep
            // pointing at the source's own.
            if (made == null) continue;
            // Bound before CopyMembers runs, so property setters that use the node already have
            // one.
            made.Bind(copy);
            // Set by hand because MembersOf stops short of Behaviour, whose own members are
            // therefore not copied by reflection.
            made.SetEnabledSilently(c.Enabled);
            copy.m_Components.Add(made);
            copy.World.RegisterBehaviour(made);
            map[c] = made;
        }
        foreach (var child in source.m_Children)
            if (!child.IsDestroyed && !child.DestroyQueued) CopyTree(child, copy, map);
        return copy;
    }

    /// <summary>Copies member values between two components of one type.</summary>
    private static class ComponentCopy
    {
        // A cache of what reflection says about a type, the same for every world; worlds on other threads share it.
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, MemberInfo[]> s_Members = new();

        public static Behaviour? NewOfType(Behaviour source)
        {
            try { return (Behaviour?)Activator.CreateInstance(source.GetType(), nonPublic: true); }
            catch (Exception e) when (e is MissingMethodException or TargetInvocationException)
            {
                Log.Error($"{source.GetType().Name} on {source.Node.Path} cannot be copied: {e.Message}");
                return null;
            }
        }

        public static void CopyMembers(Behaviour from, Behaviour to, Dictionary<object, object> map)
        {
            foreach (var member in MembersOf(from.GetType()))
            {
                // Caught per member, so one throwing setter costs only its own value and the
                // remaining members are still copied.
                try
                {
                    if (member is FieldInfo f) f.SetValue(to, Remap(f.GetValue(from), map));
                    else if (member is PropertyInfo p) p.SetValue(to, Remap(p.GetValue(from), map));
                }
                catch (Exception e) when (e is TargetInvocationException or ArgumentException)
                {
                    // Reflection wraps what a setter throws, so the inner message is the useful
                    // one.
                    Log.Error($"{from.GetType().Name}.{member.Name} on {from.Node.Path} was not copied: {e.InnerException?.Message ?? e.Message}");
                }
            }
        }

        private static MemberInfo[] MembersOf(Type type)
        {
            lock (s_Members)
            {
                if (s_Members.TryGetValue(type, out var known)) return known;
                var list = new List<MemberInfo>();
                // Base classes first, each in declaration order, so a widget's own settings come after its graphic's.
                var chain = new List<Type>();
                // Inserting at the front reverses the walk: C deriving from B deriving from
                // Behaviour gives B, C.
                for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType) chain.Insert(0, t);
                foreach (var t in chain)
                {
                    const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
                    // A metadata token holds its table number in the high byte, 0x04 for fields
                    // and 0x17 for properties, so within one class the fields are set before the
                    // properties.
                    var members = t.GetFields(flags).Cast<MemberInfo>().Concat(t.GetProperties(flags))
                        .Where(IsCopied).OrderBy(m => m.MetadataToken);
                    list.AddRange(members);
                }
                return s_Members[type] = list.ToArray();
            }
        }

        /// <summary>
        /// GetSetMethod() returns only a public setter, so a property with a private one is
        /// skipped. Delegates are left out so that the copy does not call the source's handlers.
        /// </summary>
        private static bool IsCopied(MemberInfo m) => m switch
        {
            FieldInfo f => !f.IsInitOnly && !f.IsLiteral && !typeof(Delegate).IsAssignableFrom(f.FieldType),
            PropertyInfo p => p.CanRead && p.CanWrite && p.GetSetMethod() != null && p.GetIndexParameters().Length == 0
                && !typeof(Delegate).IsAssignableFrom(p.PropertyType),
            _ => false,
        };

        private static object? Remap(object? value, Dictionary<object, object> map)
        {
            switch (value)
            {
                case null: return null;
                case Node or Behaviour: return map.TryGetValue(value, out var mapped) ? mapped : value;
                case string: return value;
                case Array a:
                    {
                        var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                        for (int i = 0; i < a.Length; i++) copy.SetValue(Remap(a.GetValue(i), map), i);
                        return copy;
                    }
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    {
                        var copy = (IList)Activator.CreateInstance(value.GetType())!;
                        foreach (var item in list) copy.Add(Remap(item, map));
                        return copy;
                    }
                default: return value;
            }
        }
    }
}
