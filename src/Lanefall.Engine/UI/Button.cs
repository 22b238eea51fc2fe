using Lanefall.Engine.Core;
using Lanefall.Engine.Input;

namespace Lanefall.Engine.UI;

/// <summary>
/// A pressable widget: a press on its rectangle, one of its <see cref="Keys"/>, or Confirm while it has the focus
/// calls its bound operation, while its object is shown and it is interactable.
/// </summary>
public sealed class Button : Component
{
    private bool _interactable = true;

    /// <summary>Whether it can be pressed; one that cannot is drawn dimmed.</summary>
    public bool Interactable { get => _interactable; set => SetLook(ref _interactable, value); }

    /// <summary>The operation a press calls.</summary>
    public ButtonBinding? OnClick { get; set; }

    /// <summary>Whether the focus starts on this button when it is shown (the safe choice of a question).</summary>
    public bool FocusFirst { get; set; }

    /// <summary>Keys that press this button as a click would, while a click on it could reach it.</summary>
    public InputKey[] Keys { get; set; } = [];

    /// <summary>Calls the bound operation; a failure inside it is logged and the game goes on.</summary>
    public void Press()
    {
        if (OnClick is not { } binding) return;
        try { binding.Call(); }
        catch (Exception e) { Log.Failure(binding.Target, binding.Operation, e); }
    }
}
