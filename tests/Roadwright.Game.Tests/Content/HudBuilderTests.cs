/*
 * Builds the HUD in a fresh headless host for each test case and checks its starting state, the
 * fuel gauge layout and the keys its buttons send. Building and reading happen together inside
 * host.Do, and the host is disposed when the case ends. The two key tests find widgets by property
 * name, so their data has to follow the spelling used in HudWidgets.
 */
using Roadwright.Content.Hud;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Game.Tests.Content;

public sealed class HudBuilderTests
{
    [Fact]
    public void Hud_StartsOnFoot_WithPromptsAndCarLayoutsHidden()
    {
        using var host = new GameHost(TestLog.Options());
        host.Do(() =>
        {
            var hud = HudBuilder.Build();
            Assert.True(hud.PlayerControllPanel.ActiveInHierarchy);
            Assert.All([hud.GetItem, hud.InteractWithItem, hud.EatButton, hud.CarControllPanel, hud.CarControllNotRider, hud.StaertEngin, hud.DebugConsole],
                o => Assert.False(o.ActiveSelf, $"{o.Name} should start hidden"));
            Assert.Equal(0f, hud.AchivWindow.Alpha);
            // Bars and labels are paired by index, so gauge i needs both a Fuel[i] and a
            // FuelText[i].
            Assert.Equal(hud.Fuel.Length, hud.FuelText.Length);
            Assert.True(hud.CrosshairDot.SceneObject.ActiveSelf);
            Assert.False(hud.CrosshairRing.SceneObject.ActiveSelf || hud.CrosshairHand.SceneObject.ActiveSelf);
        });
    }

    [Fact]
    public void TheFuelPercentage_StandsBesideItsBar_NotOverTheFill()
    {
        using var host = new GameHost(TestLog.Options());
        host.Do(() =>
        {
            var hud = HudBuilder.Build();
            // The car panel starts hidden, so it is switched on before its rectangles are
            // measured.
            hud.CarControllPanel.SetActive(true);
            for (int i = 0; i < hud.Fuel.Length; i++)
            {
                var bar = hud.Fuel[i].RectTransform.GetScreenRect();
                var label = hud.FuelText[i].RectTransform.GetScreenRect();
                Assert.True(label.X >= bar.Right, $"gauge {i}: the label starts at {label.X}, inside the bar that ends at {bar.Right}");
                Assert.InRange(label.Center.Y, bar.Y, bar.Bottom);
            }
        });
    }

    [Theory]
    [InlineData("GetItem", Key.Q)]
    [InlineData("InteractWithItem", Key.E)]
    [InlineData("EatButton", Key.G)]
    [InlineData("StaertEngin", Key.I)]
    public void Button_TapsItsKey(string field, Key key)
    {
        using var host = new GameHost(TestLog.Options());
        host.Do(() =>
        {
            var hud = HudBuilder.Build();
            // The lookup is by string: renaming the property still compiles, but GetProperty then
            // returns null and the case fails when it runs.
            var button = (SceneObject)typeof(HudWidgets).GetProperty(field)!.GetValue(hud)!;
            Assert.Equal(key, button.GetComponent<KeyButton>()!.Key);
        });
    }

    [Theory]
    [InlineData("PlayerControllPanel", new[] { Key.Space, Key.C })]
    [InlineData("CarControllPanel", new[] { Key.W, Key.S, Key.A, Key.D, Key.F })] // the engine has the one start-engine button
    [InlineData("CarControllNotRider", new[] { Key.F })]
    public void Layout_HasItsKeys(string field, Key[] keys)
    {
        using var host = new GameHost(TestLog.Options());
        host.Do(() =>
        {
            var hud = HudBuilder.Build();
            var panel = (SceneObject)typeof(HudWidgets).GetProperty(field)!.GetValue(hud)!;
            // Two of these panels start hidden, hence includeInactive. Sorting both sides leaves
            // order out of it, while an extra, missing or doubled key still fails.
            var bound = panel.GetComponentsInChildren<KeyButton>(includeInactive: true).Select(b => b.Key).Order();
            Assert.Equal(keys.Order(), bound);
        });
    }
}
