using Engine;

namespace Library.Extensions;

/// <summary>The direct children of an object as a list, or their components of one type.</summary>
public static class CustomExtensions
{
    public static List<GameObject> GetChildComponents(this GameObject parent) =>
        parent.Transform.Children.Select(c => c.GameObject).ToList();

    public static List<T> GetChildComponents<T>(this GameObject parent) where T : class =>
        parent.Transform.Children.Select(c => c.GameObject.GetComponent<T>()).Where(c => c != null).ToList()!;
}
