namespace Grainwell.Analytics;

/// <summary>The moment or button an advertisement is asked for; its names go to analytics as written.</summary>
public enum ADPlacement
{
    free_live = 0,
    accept_task = 1,
    income_x2 = 2,
    MINI_TASK_COMPLETE_ENDLESS = 3,
    START_ENDLESS = 4,
    START_PUZZLE = 5,
    booster_triple_rocket = 6,
    booster_time_slow = 7,
    booster_bomb_rain = 8,
    receive_booster_random = 9,
    MID_GAME_INTER = 10,
}
