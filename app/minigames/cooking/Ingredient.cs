using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Zubi;

/// <summary>One ingredient of the cooking minigame: its icon, its soup colour, its draggable copy and the dish it leads to.</summary>
[Serializable]
public sealed class Ingredient
{
    public const string DefaultDishTemplate = "Prefabs/Minigames/Minigame_Cooking/Cooking_Default_Pattern";

    public string name = "";
    public int index;
    public Transform? transform;
    public Sprite? sprite;
    public Material? material;
    public string pickSound = MinigameCookingController.DefaultSound;
    public SceneObject? ingredientPrefab;
    public MinigameCookingResult? cookingResult;
    public Material? specialMaterialForPatternIngredient;
    public float scaleMultiplier = 1.5f;
    public MinigameCookingController.SeagullReaction seagullReaction = MinigameCookingController.SeagullReaction.good;
    public Color color1 = Color.White;
    public Color color2 = Color.White;
    public Sprite? dishPatternSprite;
    public string dishPrefabFromResources = DefaultDishTemplate;
}
