namespace Engine.UI;

/// <summary>Preferred sizes for layout: a group's from its children, else a layout element's, else the rect's own.</summary>
internal static class LayoutSizes
{
    public static float Preferred(RectTransform rt, int axis)
    {
        var go = rt.GameObject;
        var group = go.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled) return group.GetPreferredSize(axis);
        var le = go.GetComponent<LayoutElement>();
        if (le != null && le.Enabled)
        {
            var p = axis == 0 ? le.preferredWidth : le.preferredHeight;
            if (p >= 0) return p;
        }
        return RectTransform.Get(rt.Size, axis);
    }
}
