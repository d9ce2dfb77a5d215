/*
 * Maps pointer x to a 0..1 value: press and drag both pass through SetFromPointer to the Value
 * setter, which clamps it and raises ValueChanged only on a change.
 */
using System.Numerics;

namespace Quorvel.Engine.UI;

/// <summary>A horizontal slider: pressing or dragging sets <see cref="Value"/> (0 at the left edge, 1 at the right).</summary>
public class Slider : Selectable
{
    private float value;

    public Slider(string name, float value = 0f)
        : base(name)
    {
        this.value = Math.Clamp(value, 0f, 1f);
    }

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set
        {
            // Math.Clamp passes NaN through, and NaN equals nothing, so it becomes 0 before the
            // comparison below.
            var clamped = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (clamped == this.value)
                return;
            this.value = clamped;
            ValueChanged?.Invoke(clamped);
        }
    }

    public void SetValueWithoutNotify(float newValue) => value = Math.Clamp(newValue, 0f, 1f);

    protected internal override void OnPointerDown(Vector2 position) => SetFromPointer(position);

    protected internal override void OnDrag(Vector2 position) => SetFromPointer(position);

    private void SetFromPointer(Vector2 position)
    {
        var rect = Rect;
        // Avoids dividing by a zero width; with X 100 and Width 200, pointer x 150 gives 0.25.
        if (rect.Width > 0f)
            Value = (position.X - rect.X) / rect.Width;
    }
}
