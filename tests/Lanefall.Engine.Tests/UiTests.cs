/*
 * Checks how buttons answer the pointer, keys and the focus. Tests load one canvas with two
 * buttons and a hidden panel that holds two more, send input through the headless host, and read
 * the outcome from the journal, the error log or Ui.Focused. The journal is static, so tests clear
 * it before they start a host.
 */
using Lanefall.Engine.Input;
using Lanefall.Engine.UI;

namespace Lanefall.Engine.Tests;

public class UiTests
{
    /// <summary>
    /// The panel covers y 1000 to 1920 at full width, so once shown it lies over Left and Boom.
    /// Rects are x, y, width and height relative to the parent, which puts Ok at (40, 1100) on the
    /// canvas.
    /// </summary>
    private const string Scene = """
        { "objects": [
            { "name": "Logic", "components": [ { "type": "Probe", "Label": "ui" } ] },
            { "name": "Canvas", "rect": [0, 0, 1080, 1920], "children": [
                { "name": "Left", "rect": [40, 1700, 300, 160], "components": [
                    { "type": "Image" }, { "type": "Button", "keys": ["Left"], "onClick": { "target": "Logic", "call": "Probe.Ping" } } ] },
                { "name": "Boom", "rect": [700, 1700, 300, 160], "components": [
                    { "type": "Image" }, { "type": "Button", "onClick": { "target": "Logic", "call": "Probe.Boom" } } ] },
                { "name": "Panel", "active": false, "rect": [0, 1000, 1080, 920], "components": [ { "type": "Image" } ], "children": [
                    { "name": "Ok", "rect": [40, 100, 300, 160], "components": [
                        { "type": "Image" }, { "type": "Button", "onClick": { "target": "Logic", "call": "Probe.Ping" } } ] },
                    { "name": "Cancel", "rect": [700, 100, 300, 160], "components": [
                        { "type": "Image" }, { "type": "Button", "focusFirst": true, "onClick": { "target": "Logic", "call": "Probe.Ping" } } ] } ] } ] } ] }
        """;

    /// <summary>
    /// Left, Ok and Cancel share this operation, so the count tells that one of them was pressed
    /// but not which.
    /// </summary>
    private static int Pings => Probe.Journal.Count(e => e == "ui:ping");

    [Fact]
    public void APressOnAShownInteractableButtonCallsItsOperation()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", Scene);
        using var host = scenes.Host("A").Start();
        host.Click("Canvas/Left");
        Assert.Equal(1, Pings);
        host.Press(190, 1780); // the pointer, at the button's place
        host.Frame();
        Assert.Equal(2, Pings);
        host.Get<Button>("Canvas/Left").Interactable = false;
        // The point is the middle of Left: 40 + 300 / 2 and 1700 + 160 / 2. A pointer press on a
        // disabled button is silently ignored, whereas Click throws when the button cannot be
        // pressed.
        host.Press(190, 1780);
        host.Frame();
        Assert.Equal(2, Pings);
        Assert.Throws<InvalidOperationException>(() => host.Click("Canvas/Left"));
    }

    [Fact]
    public void APanelInFrontShieldsTheButtonsBehindItFromPressesAndKeys()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", Scene);
        using var host = scenes.Host("A").Start();
        host.Key(InputKey.Left);
        Assert.Equal(1, Pings);
        host.Find("Canvas/Panel").Show();
        // The panel gets a frame to appear before input is sent.
        host.Frame();
        host.Key(InputKey.Left);
        host.Press(190, 1780);
        host.Frame();
        // Neither the key bound to Left nor a press at its place got through the panel.
        Assert.Equal(1, Pings);
        host.Click("Canvas/Panel/Ok"); // its rect is relative to the panel's
        Assert.Equal(2, Pings);
    }

    [Fact]
    public void AFailingOperationIsLoggedAndTheGameGoesOn()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", Scene);
        using var host = scenes.Host("A").Start();
        host.Click("Canvas/Boom");
        // The log names the operation and its target object, not the button that was clicked.
        Assert.True(host.LoggedError("Probe.Boom on 'Logic' failed: InvalidOperationException: boom"));
        // A second button still works, so the exception did not stop input handling.
        host.Click("Canvas/Left");
        Assert.Equal(1, Pings);
    }

    [Fact]
    public void TheFocusMovesBetweenReachableButtonsAndConfirmPressesIt()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", Scene);
        using var host = scenes.Host("A").Start();
        var ui = host.Runtime.Ui;
        host.Key(InputKey.Confirm); // nothing focused yet: the first button takes the focus
        Assert.Same(host.Get<Button>("Canvas/Left"), ui.Focused);
        host.Key(InputKey.Right); // Right is no button's key here
        Assert.Same(host.Get<Button>("Canvas/Boom"), ui.Focused);
        // Boom logs an error when it runs, which shows that Confirm pressed the focused button.
        // The failure leaves the focus where it was.
        host.Key(InputKey.Confirm);
        Assert.True(host.LoggedError("Probe.Boom"));
        Assert.Same(host.Get<Button>("Canvas/Boom"), ui.Focused);
    }

    [Fact]
    public void WithKeysInUseAPanelTakesTheFocusWhenItOpensAndGivesItBackWhenItCloses()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", Scene);
        using var host = scenes.Host("A").Start();
        var ui = host.Runtime.Ui;
        // These two keys put the focus on Boom, the place it must return to later. A focus set by
        // keys is also what lets the panel take it at once.
        host.Key(InputKey.Confirm);
        host.Key(InputKey.Right);
        Assert.Same(host.Get<Button>("Canvas/Boom"), ui.Focused);

        host.Find("Canvas/Panel").Show();
        host.Frame();
        Assert.Same(host.Get<Button>("Canvas/Panel/Cancel"), ui.Focused); // the button marked to take it first
        // This key belongs to Canvas/Left, but the panel covers that button, so the key moves the
        // focus from Cancel at x 700 to Ok at x 40.
        host.Key(InputKey.Left);
        Assert.Same(host.Get<Button>("Canvas/Panel/Ok"), ui.Focused);
        host.Key(InputKey.Confirm); // the first press acts
        // A count of 1 also shows that the earlier Confirm, which gave Left the focus, did not
        // press it, and that the Left key did not either.
        Assert.Equal(1, Pings);
        host.Find("Canvas/Panel").Hide();
        host.Frame();
        Assert.Same(host.Get<Button>("Canvas/Boom"), ui.Focused);

        // After a pointer press the panel waits for a key before it shows a focus.
        host.Click("Canvas/Left");
        host.Find("Canvas/Panel").Show();
        host.Frame();
        Assert.Null(ui.Focused);
        // With no focus, Confirm places it on the marked button, as it did on the first button of
        // the canvas.
        host.Key(InputKey.Confirm);
        Assert.Same(host.Get<Button>("Canvas/Panel/Cancel"), ui.Focused);
    }
}
