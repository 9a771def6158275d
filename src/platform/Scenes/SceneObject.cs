namespace Velkor.Platform;

/// <summary>
/// An object in a scene: a name, an active flag, a transform with children, and components.
/// Created in the engine's active scene unless a scene is given. Destroyed at the end of the frame in which
/// <see cref="Destroy"/> is called; from then on it compares equal to <c>null</c> through <c>==</c>.
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneComponent> components = [];
    bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyed;
    internal bool destroyPending;
    internal Scene scene;

    public SceneObject(string name) : this(name, Engine.RequireCurrent().ActiveScene) { }

    public SceneObject(string name, Scene scene)
    {
        Name = name;
        Engine = scene.Engine;
        this.scene = scene;
        Transform = new Transform(this);
        activeInHierarchy = true;
        scene.AddRoot(this);
    }

    public string Name { get; set; }

    public Engine Engine { get; }

    public Transform Transform { get; }

    /// <summary>The scene whose hierarchy holds this object (the persistent scene once it survives loads).</summary>
    public Scene Scene => scene;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;

    public bool IsDestroyed => destroyed;

    /// <summary>Destruction has been asked for and happens at the end of this frame.</summary>
    public bool IsDestroyPending => destroyPending;

    public IReadOnlyList<SceneComponent> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        Engine.RefreshHierarchy(this);
    }

    /// <summary>Destroys this object, its children and their components at the end of the frame.</summary>
    public void Destroy() => Engine.MarkForDestroy(this);

    /// <summary>Keeps the object's root alive across single-mode scene loads, in the persistent scene.</summary>
    public void MarkSurviveLoads()
    {
        var root = Transform.Root.SceneObject;
        root.MoveToScene(Engine.PersistentScene);
    }

    internal void MoveToScene(Scene target)
    {
        if (ReferenceEquals(scene, target)) return;
        if (Transform.Parent is null) scene.RemoveRoot(this);
        SetSceneRecursive(target);
        if (Transform.Parent is null) target.AddRoot(this);
    }

    internal void SetSceneRecursive(Scene target)
    {
        scene = target;
        foreach (var child in Transform.ChildList) child.SceneObject.SetSceneRecursive(target);
    }

    public T AddComponent<T>() where T : SceneComponent, new() => (T)Attach(new T(), SceneFiles.ComponentTypes.Of(typeof(T)));

    public SceneComponent AddComponent(Type type)
    {
        if (!typeof(SceneComponent).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete scene component type.", nameof(type));
        return AddComponent(SceneFiles.ComponentTypes.Of(type));
    }

    /// <summary>Adds a component made by its type's entry (what the scene builder and the copier use).</summary>
    internal SceneComponent AddComponent(SceneFiles.ContentType type) => Attach((SceneComponent)type.Create(), type);

    internal SceneComponent Attach(SceneComponent component, SceneFiles.ContentType type)
    {
        if (destroyed)
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        component.contentType = type;
        component.owner = this;
        components.Add(component);
        Engine.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(SceneComponent component) => components.Remove(component);

    /// <summary>The first live component of type or contract <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed) results.Add(match);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>This object first, then its descendants depth-first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object first, then its ancestors up to the root; inactive objects only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public static bool operator ==(SceneObject? a, SceneObject? b) => Liveness.Same(a, b);

    public static bool operator !=(SceneObject? a, SceneObject? b) => !Liveness.Same(a, b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => Name;
}
