/*
 * Checks the health and water meters that EatManager keeps, and what happens when health runs out.
 * Each test makes a world, takes the manager from its static instance, sets the meters by hand and
 * runs frames or seconds before reading them again. Water drains first and health follows once
 * water is gone, so a test that needs health to fall sets water to zero.
 */
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Tests.Fixtures;

namespace Roadwright.Game.Tests.Upkeep;

public sealed class SurvivalTests
{
    static EatManager Eat(TestWorld world) => world.Read(() => EatManager.instance!);

    /// <summary>
    /// Both sums overshoot, 90 + 30 = 120 and 80 + 50 = 130, so 100 on each meter can come only
    /// from the cut. Eating itself does not have to clamp, hence the frame that runs before the
    /// checks.
    /// </summary>
    [Fact]
    public void Eating_RaisesBothMeters_AndTheNextFrameCutsThemToTheirMaxima()
    {
        using var world = new TestWorld();
        var eat = Eat(world);
        world.Do(() =>
        {
            eat.currentHealth = 90f;
            eat.currentDehydration = 80f;
            var food = new SceneObject("apple") { Tag = "Eat" }.AddComponent<EatItem>();
            food.Eat = 30f;
            food.Water = 50f;
            eat.Eating(food);
        });
        world.Host.RunFrames(1);
        Assert.Equal(100f, eat.currentHealth);
        Assert.Equal(100f, eat.currentDehydration);
    }

    [Fact]
    public void Thirst_FallsFirst_ThenHealth_AtTheSameRate_AndTheLightFadesToBlue()
    {
        using var world = new TestWorld();
        var eat = Eat(world);
        var light = world.Read(() => new SceneObject("sun").AddComponent<Light>());
        // Water falls by 1 a second, so 2 lasts two seconds. After four seconds in all, the other
        // two have come off health: 100 - 2 = 98. The coarse precision leaves room for the length
        // of a frame.
        world.Do(() => { eat.directionalLight = light; eat.currentDehydration = 2f; });
        world.Host.RunSeconds(1f);
        Assert.Equal(100f, eat.currentHealth);
        Assert.Equal(1f, eat.currentDehydration, 1);
        Assert.Equal(new Color(0.01f, 0.01f, 1f, 1f).R, light.Color.R, 1);
        world.Host.RunSeconds(3f);
        Assert.Equal(0f, eat.currentDehydration);
        Assert.Equal(98f, eat.currentHealth, 0);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), light.Color);
    }

    [Fact]
    public void AtZeroHealth_TheGameStandsStill_ThePanelShows_AndBothWaysBackRunTimeAgain()
    {
        using var world = new TestWorld();
        var eat = Eat(world);
        // The panel starts hidden so that finding it active later shows that the game over opened
        // it.
        var panel = world.Read(() => { var p = new SceneObject("gameOverPanel"); p.SetActive(false); return p; });
        world.Do(() => { eat.gameOverPanel = panel; eat.currentDehydration = 0f; eat.currentHealth = 0.5f; });
        world.Host.RunSeconds(1f);
        Assert.True(eat.isGameOver);
        Assert.Equal(0f, world.Read(() => Time.timeScale));
        Assert.True(panel.ActiveSelf);
        // Another second passes with the time scale at 0; health must not move, though water is
        // still zero.
        float frozen = eat.currentHealth;
        world.Host.RunSeconds(1f);
        Assert.Equal(frozen, eat.currentHealth);

        world.Do(eat.RestartGame);
        Assert.Equal(1f, world.Read(() => Time.timeScale));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(50f, eat.currentHealth);
        Assert.Equal(50f, eat.currentDehydration);

        // RestartGame left both meters at 50, so water has to be emptied again or it would drain
        // in place of health. At 1 a second, 0.1 of health is gone well within the half second.
        world.Do(() => { eat.currentDehydration = 0f; eat.currentHealth = 0.1f; });
        world.Host.RunSeconds(0.5f);
        Assert.True(eat.isGameOver);
        world.Do(eat.BackToMenuClear);
        Assert.Equal(1f, world.Read(() => Time.timeScale));
    }
}
