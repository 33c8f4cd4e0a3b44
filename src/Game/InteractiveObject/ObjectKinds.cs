/// <summary>Kind of a breakable, tipping or cracking object.</summary>
public enum ObjectName
{
    nomal = 0,
    vase = 1,
    plate = 2,
    piggyBank = 3,
    waterBottle = 4,
    lamppost = 5,
    pillow = 6,
    book = 7,
    pig = 8,
    screenTV = 9,
    screenPC = 10,
}

/// <summary>Kind of a trigger zone.</summary>
public enum ColliderName
{
    Floor_2 = 0,
    Refrigerator = 1,
}

/// <summary>Which hand point a carriable object sits at (an index into the player's hand points).</summary>
public enum TypeGraspableObject
{
    type_1 = 0,
    type_2 = 1,
    type_3 = 2,
}

/// <summary>What the interact button does with a prop; the value's name is the key the chapter managers dispatch on.</summary>
public enum InteractiveObjectType
{
    WaterTab = 0,
    Balloon = 1,
    Fish = 2,
    HotDog = 3,
    Soffa = 4,
    Chandelier = 5,
    ModelCat = 6,
    Animal = 7,
    TrashCan = 8,
    Acorn = 9,
    RemoteTV = 10,
}
