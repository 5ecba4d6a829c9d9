using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Ostle.Wardrobe;

/// <summary>The drag area over the preview: a sideways drag turns the current pet.</summary>
public class UiPetRotationController : Behaviour, IDragHandler
{
    public Vector3 rotationDirection = Vector3.UnitY;
    public float rotationSpeed = 0.5f;

    public event Action<Vector3>? OnRotate;

    public void OnDrag(PointerEventData eventData) => OnRotate?.Invoke(rotationSpeed * rotationDirection * -eventData.Delta.X);
}
