namespace Threeline.Game.Tutorial;

/// <summary>The steps of the tutorial script, in order; the step of value v is STEP_(v + 1), the last is END.</summary>
public enum TUTORIAL_STEP
{
    STEP_1 = 0, STEP_2 = 1, STEP_3 = 2, STEP_4 = 3, STEP_5 = 4, STEP_6 = 5, STEP_7 = 6, STEP_8 = 7,
    STEP_9 = 8, STEP_10 = 9, STEP_11 = 10, STEP_12 = 11, STEP_13 = 12, STEP_14 = 13, STEP_15 = 14, STEP_16 = 15,
    STEP_17 = 16, STEP_18 = 17, STEP_19 = 18, STEP_20 = 19, STEP_21 = 20, STEP_22 = 21, STEP_23 = 22, STEP_24 = 23,
    END = 24,
}
