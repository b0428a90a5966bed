namespace Wuxing.Engine;

/// <summary>
/// The singleton rule: the first read of a controller makes it from its packaged template,
/// takes the controller component from it, marks the object persistent and keeps it; later reads
/// return it while it has not been destroyed.
/// </summary>
public sealed class SingletonRegistry
{
    private readonly Runtime _runtime;
    private readonly Dictionary<Type, Component> _instances = [];

    internal SingletonRegistry(Runtime runtime) => _runtime = runtime;

    public T Get<T>(string templatePath) where T : Component
    {
        if (_instances.TryGetValue(typeof(T), out var existing) && !existing.IsDestroyed && !existing.GameObject.IsDestroyed)
        {
            return (T)existing;
        }
        var go = _runtime.Templates.Instantiate(templatePath, null, deferCreated: true);
        var component = go.GetComponent<T>();
        if (component == null)
        {
            _runtime.Destroy(go);
            throw new TemplateException(templatePath, $"has no {typeof(T).Name} component");
        }
        go.Persistent = true;
        // Stored before its creation hooks run, so a controller that reads itself while being made gets this instance.
        _instances[typeof(T)] = component;
        _runtime.Templates.RunCreated(go);
        return component;
    }
}
