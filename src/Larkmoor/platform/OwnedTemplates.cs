namespace Larkmoor.Platform;

/// <summary>
/// Templates that belong to one scene: built beside its template (a pool's piece, a widget its
/// code copies), needed while the scene lives and by nothing after it. They cannot sit inside the
/// scene's template, which is copied whole, so the scene's root carries this list instead, and its
/// live copy destroys them when the scene is destroyed; a scene loaded again builds its own.
/// Without it every load of such a scene would leave a full set of templates behind.
/// </summary>
public sealed class OwnedTemplates : Component
{
    public List<SceneObject> Templates = [];

    /// <summary>The list on a scene template's root, added when it has none.</summary>
    public static OwnedTemplates Of(SceneObject sceneRoot)
    {
        ArgumentNullException.ThrowIfNull(sceneRoot);
        return sceneRoot.GetComponent<OwnedTemplates>() ?? sceneRoot.AddComponent<OwnedTemplates>();
    }

    /// <summary>Adds the whole template that <paramref name="part"/> belongs to (its object directly under the template root).</summary>
    public void Add(SceneObject part)
    {
        ArgumentNullException.ThrowIfNull(part);
        var top = TopOf(part.Transform);
        // The scene's own template is not its to destroy, nor anything outside the templates.
        if (top.Parent == null || top == TopOf(Transform) || Templates.Contains(top.GameObject))
            return;
        Templates.Add(top.GameObject);
    }

    Transform TopOf(Transform t)
    {
        while (t.Parent != null && t.Parent.GameObject != Engine.TemplateRoot)
            t = t.Parent;
        return t;
    }

    protected internal override void OnDestroyed()
    {
        // Deferred: this runs while the scene itself is being destroyed.
        foreach (var template in Templates)
        {
            if (template.IsTemplate && !template.IsDestroyed)
                template.Destroy();
        }
    }
}
