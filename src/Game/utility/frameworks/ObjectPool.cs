namespace Module.General;

/// <summary>The pool of template copies by id.</summary>
public sealed class ObjectPool : MonoSingleton<ObjectPool>
{
}
