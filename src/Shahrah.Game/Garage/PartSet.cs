using Shahrah.Platform.Core;

namespace Shahrah.Game.Garage;

/// <summary>
/// A car's interchangeable parts of one kind (wings, neons, light bars), made from their templates
/// under the car the first time each is shown, so a car carries only the parts it shows.
/// </summary>
public sealed class PartSet<T> where T : Component
{
    private Template[] _templates = [];
    private T?[] _made = [];

    /// <summary>The templates, by item index (set by the scene that builds the car).</summary>
    public Template[] Templates
    {
        get => _templates;
        set
        {
            _templates = value;
            _made = new T?[value.Length];
        }
    }

    public int Count => _templates.Length;

    /// <summary>The parts made so far.</summary>
    public IEnumerable<T> Made => _made.Where(p => p is { IsDestroyed: false }).Cast<T>();

    /// <summary>The index of the part shown now, −1 for none.</summary>
    public int Shown => Array.FindIndex(_made, p => p is { IsDestroyed: false, Owner.ActiveSelf: true });

    /// <summary>Shows part i alone (−1: none), making it on first use.</summary>
    public void Show(int i, Transform car)
    {
        HideAll();
        if (i < 0 || i >= _templates.Length) return;
        if (_made[i] is not { IsDestroyed: false } part)
        {
            var o = _templates[i].Instantiate(car);
            part = o.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{_templates[i].Name}' makes no {typeof(T).Name}.");
            _made[i] = part;
        }
        part.Owner.SetActive(true);
    }

    public void HideAll()
    {
        foreach (var p in Made) p.Owner.SetActive(false);
    }
}
