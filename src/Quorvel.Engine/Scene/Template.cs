namespace Quorvel.Engine.Scene;

/// <summary>
/// A recipe for a scene object (a "prefab"): a name and a build step that adds the components and
/// children. Templates are code or data, never files of another engine.
/// </summary>
public class Template
{
    private readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public virtual void Build(SceneObject target) => build(target);
}
