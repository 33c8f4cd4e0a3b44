/// <summary>The storyboards of the storyboard scene; the values are saved nowhere but keep their numbers.</summary>
public enum StoryBoardType
{
    Map_1_0 = 0,
    Map_1_1 = 1,
    Map_1_2 = 2,
    Map_1_3 = 3,
    Map_1_4 = 4,
    Map_1_5 = 5,
    Map_2_0 = 6,
}

public static partial class SetValue
{
    /// <summary>The storyboard the storyboard scene plays; the intro until something else is chosen.</summary>
    public static StoryBoardType storyboard_current = StoryBoardType.Map_1_0;
}
