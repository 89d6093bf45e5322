using Engine;
using Engine.UI;

namespace Game.Gallery;

/// <summary>Holds a gallery button in one state ("Normal", "Hover", "Pressed" or "Disabled") so every state is on show at once.</summary>
public sealed class GalleryButtonState : Behaviour
{
    public string state = "Normal";

    protected override void Start()
    {
        Button button = GetComponent<Button>()!;
        var pointer = new PointerEventData(0);
        switch (state)
        {
            case "Hover":
                button.OnPointerEnter(pointer);
                break;
            case "Pressed":
                button.OnPointerEnter(pointer);
                button.OnPointerDown(pointer);
                break;
            case "Disabled":
                button.interactable = false;
                button.targetGraphic?.SetGrey(true);
                break;
        }
    }
}
