using Hearth;

/// <summary>Which finger walks and which one looks; shared by the joystick and the swipe look for the process.</summary>
public static class Touch_Control_Manager
{
    public static int moveTouchID;
    /// <summary>-1 while no finger looks, so finger 0 never turns the view before it has begun as a look finger.</summary>
    public static int lookTouchID = -1;
    public static bool islooking;
    public static bool isMoving;

    static Touch_Control_Manager() => Engine.Resetting += Reset;

    public static void Reset()
    {
        moveTouchID = 0;
        lookTouchID = -1;
        islooking = false;
        isMoving = false;
    }
}
