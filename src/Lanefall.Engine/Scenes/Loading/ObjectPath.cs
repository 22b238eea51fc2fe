namespace Lanefall.Engine.Scenes.Loading;

/// <summary>
/// The object a reference or binding names, split once when the scene loads: a template ("#Name"), or a top-level
/// name and the names below it. When the top-level name is that of the referring object's own tree, the place in
/// that tree is kept as child indices, which hold for the template and for every copy of it alike.
/// </summary>
internal sealed class ObjectPath
{
    public ObjectPath(string text)
    {
        Text = text;
        if (text.StartsWith('#'))
        {
            TemplateName = text[1..];
            return;
        }
        string[] parts = text.Split('/', 2);
        RootName = parts[0];
        Below = parts.Length == 1 ? [] : parts[1].Split('/');
    }

    /// <summary>The path as the scene file writes it.</summary>
    public string Text { get; }

    public string? TemplateName { get; }
    public string RootName { get; } = "";
    public string[] Below { get; } = [];

    /// <summary>True when the path starts at the referring object's own top-level object.</summary>
    public bool IsInOwnTree { get; private set; }

    /// <summary>The child indices below the own top-level object; null when nothing there has that path.</summary>
    public int[]? OwnIndices { get; private set; }

    /// <summary>Finds the path in the plan of the referring object's own tree.</summary>
    public void Locate(ObjectPlan ownRoot)
    {
        if (TemplateName is not null || RootName != ownRoot.Name) return;
        IsInOwnTree = true;
        var indices = new int[Below.Length];
        var node = ownRoot;
        for (int k = 0; k < Below.Length; k++)
        {
            int index = node.IndexOfChild(Below[k]);
            if (index < 0) return;
            indices[k] = index;
            node = node.Children[index];
        }
        OwnIndices = indices;
    }
}
