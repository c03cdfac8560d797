/*
 * Builds the nodes of the scene graph and drives the life cycle of the components on them. The
 * constructor enters the object in Engine.Scenes, whose frame steps then reach its components.
 * Activity has two layers: activeSelf is the object's own switch, and ActiveInHierarchy caches
 * that switch combined with the parent's state. RefreshActive carries a change down the tree,
 * waking, enabling or disabling components on the way. Destruction only marks objects here; the
 * manager's Sweep drops them from its lists.
 */
namespace Quorvane.Platform.Scene;

/// <summary>A named, tagged node of the scene graph carrying components.</summary>
public sealed class GameObject
{
    private readonly List<Behaviour> components = new();
    private bool activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
        World = Engine.Scenes;
        World.Register(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; } = true;
    public bool IsDestroyed { get; private set; }

    /// <summary>Kept across scene changes (set through <see cref="DontDestroyOnLoad"/>).</summary>
    public bool Persistent { get; private set; }

    internal SceneManager World { get; }
    internal IReadOnlyList<Behaviour> Components => components;

    public static void Destroy(GameObject? obj) => obj?.World.Destroy(obj);

    public static void DontDestroyOnLoad(GameObject obj)
    {
        GameObject root = obj;
        // Scene activation tests Persistent on root objects only, so the flag goes to the top
        // ancestor and keeps the whole tree under it.
        while (root.Transform.Parent is not null)
        {
            root = root.Transform.Parent.GameObject;
        }
        root.Persistent = true;
    }

    public T AddComponent<T>() where T : Behaviour, new()
    {
        var component = new T();
        component.Attach(this);
        components.Add(component);
        World.Register(component);
        // On an inactive object, Awake and Enable are held back until RefreshActive turns it on.
        // Enabled is read after RunAwake, so a component that switches itself off there is not
        // enabled.
        if (ActiveInHierarchy)
        {
            component.RunAwake();
            if (component.Enabled)
            {
                component.RunEnable();
            }
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends without clearing the list: own matches come first, then each child's subtree in
    /// turn, inactive objects included.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results);
        }
    }

    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        // Under an inactive parent only activeSelf changes: the combined state is still false, so
        // RefreshActive stops at once.
        RefreshActive();
    }

    internal void OnParentChanged(bool wasActive)
    {
        if (wasActive != ComputeActive())
        {
            RefreshActive();
        }
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }
        // Children go before their parent, so their components shut down while the parent's still
        // exist.
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).GameObject.MarkDestroyed();
        }
        // All components are disabled before the first one is destroyed.
        if (ActiveInHierarchy)
        {
            for (int i = 0; i < components.Count; i++)
            {
                components[i].RunDisable();
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            components[i].RunDestroy();
        }
        IsDestroyed = true;
        ActiveInHierarchy = false;
    }

    internal void RemoveComponent(Behaviour component) => components.Remove(component);

    private bool ComputeActive() => activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    private void RefreshActive()
    {
        bool now = ComputeActive();
        if (now == ActiveInHierarchy || IsDestroyed)
        {
            return;
        }
        // Must be set before the recursion below, because each child's ComputeActive reads this
        // value.
        ActiveInHierarchy = now;
        for (int i = 0; i < components.Count; i++)
        {
            Behaviour component = components[i];
            if (now)
            {
                component.RunAwake();
                if (component.Enabled)
                {
                    component.RunEnable();
                }
            }
            else if (component.Enabled)
            {
                component.RunDisable();
            }
        }
        // A child whose own switch is off computes the same state as before and returns, so its
        // subtree is left alone.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.RefreshActive();
        }
    }
}
