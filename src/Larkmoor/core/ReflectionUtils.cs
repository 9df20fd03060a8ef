using System.Reflection;

namespace Larkmoor.Core;

public static class ReflectionUtils
{
    /// <summary>
    /// Every type of every assembly loaded in the domain that derives from <paramref name="type"/>
    /// (or implements it, for an interface), in assembly order, then type order.
    /// </summary>
    public static Type[] GetAllDerivedTypes(AppDomain domain, Type type)
    {
        var result = new List<Type>();
        foreach (var assembly in domain.GetAssemblies())
        {
            foreach (var candidate in LoadableTypes(assembly))
            {
                if (candidate != type && (type.IsInterface ? type.IsAssignableFrom(candidate) : candidate.IsSubclassOf(type)))
                    result.Add(candidate);
            }
        }
        return result.ToArray();
    }

    static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // An assembly with a missing dependency still lists the types that did load.
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }
}
