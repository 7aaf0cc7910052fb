/*
 * Tests the row of result stars, which grow from scale 0 to 1 one after another. Rig puts the
 * effect on a canvas and steps one frame before handing it over, and the tests then call
 * ShowStars, step frames of 0.02 s and read each star's scale. The caller disposes the returned
 * host.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class StarRatingEffectTests
{
    static (GameHost host, StarRatingEffect stars) Rig()
    {
        StarRatingEffect? stars = null;
        var host = GameTestHost.Create(_ =>
        {
            var canvas = UiControls.CreateCanvas();
            var rect = UiControls.CreateRect(canvas.transform, "stars", new(0.5f, 0.5f), new(0f, 0f), new(300f, 100f));
            stars = rect.gameObject.AddComponent<StarRatingEffect>();
        });
        host.Step();
        return (host, stars!);
    }

    /// <summary>
    /// X alone stands for the whole scale.
    /// </summary>
    static float Scale(StarRatingEffect stars, int i) => stars.starImages[i].transform.localScale.X;

    [Fact]
    public void Earned_stars_pop_in_one_by_one_in_real_time_while_the_game_is_frozen()
    {
        var (host, stars) = Rig();
        using (host)
        {
            // At this scale the 50 frames below amount to 0.00001 s of game time, so only an
            // animation on real time can get anywhere.
            Time.timeScale = 0.00001f;
            stars.ShowStars(2);
            Assert.Equal(2, stars.starCount);
            Assert.All(stars.starImages, s => Assert.Equal(0f, s.transform.localScale.X));

            host.Step(10); // 0.2 s
            // The upper bound is above 1 because a star may overshoot its final size before it
            // settles.
            Assert.InRange(Scale(stars, 0), 0.1f, 1.3f);
            Assert.Equal(0f, Scale(stars, 1));
            // A star counts as shown once it has settled, not when it starts to grow.
            Assert.Equal(0, stars.shownStars);

            host.Step(15); // 0.5 s: the first has settled, the second is on its way
            Assert.Equal(1f, Scale(stars, 0), 3);
            Assert.InRange(Scale(stars, 1), 0.1f, 1.3f);
            Assert.Equal(1, stars.shownStars);

            host.Step(25); // 1 s
            Assert.Equal(2, stars.shownStars);
            Assert.Equal(1f, Scale(stars, 1), 3);
            // The third star was not earned and stays at 0.
            Assert.Equal(0f, Scale(stars, 2));
        }
    }

    /// <summary>
    /// Ratings outside 0 to 3 are clamped: 7 shows three stars and -2 shows none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    [InlineData(-2, 0)]
    public void A_rating_shows_at_most_three_stars(int given, int shown)
    {
        var (host, stars) = Rig();
        using (host)
        {
            // Starts from three full stars, so a lower rating has to take stars away as well as
            // show them. Each 100 frames give 2 s for the row to settle.
            stars.ShowStars(3);
            host.Step(100);
            stars.ShowStars(given);
            host.Step(100);
            Assert.Equal(shown, stars.shownStars);
            for (int i = 0; i < 3; i++) Assert.Equal(i < shown ? 1f : 0f, Scale(stars, i), 3);
        }
    }
}
