using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay;

namespace Quorvel.Game.Effects;

/// <summary>
/// A pool of one kind of effect object: copies of a template placed under a parent, handed out active
/// and taken back inactive. The pool keeps at most twelve idle objects; one returned beyond that is destroyed.
/// </summary>
public sealed class VfxController<T> where T : Component
{
    public const int DEFAULT_CAPACITY = 4;
    public const int MAX_SIZE = 12;

    public readonly List<T> activeItems = new();

    private readonly Template template;
    private readonly Transform? parent;
    private readonly Scene scene;
    private readonly ObjectPool<T> pool;

    public VfxController(Scene scene, Template template, Transform? parent)
    {
        this.scene = scene;
        this.template = template;
        this.parent = parent;
        pool = new ObjectPool<T>(Create, item => item.SceneObject.SetActive(true), item => item.SceneObject.SetActive(false),
            item => scene.Destroy(item.SceneObject), collectionCheck: true, DEFAULT_CAPACITY, MAX_SIZE);
    }

    /// <summary>Objects waiting in the pool.</summary>
    public int CountInactive => pool.CountInactive;

    public T Instantiate()
    {
        var item = pool.Get();
        activeItems.Add(item);
        return item;
    }

    public void Release(T item)
    {
        activeItems.Remove(item);
        pool.Release(item);
    }

    private T Create()
    {
        var obj = scene.Instantiate(template, parent);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{template.Name}' makes no {typeof(T).Name}");
    }
}
