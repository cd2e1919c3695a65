/*
 * Assembles the popup characters, each as a holder with its animation component, whose fields are
 * then pointed at the pictures and the tap button. PopupCanvas puts the bird and the mole in the
 * title, and the rabbit, the sad character and the no-internet sign in the picture panel. A piece
 * meant to move with another is made its child, so the nesting matters as much as the offsets.
 * Pictures are read from disk during the call, so a missing or unreadable file makes the build
 * throw.
 */
using Engine.Core;
using Engine.Maths;
using static Content.Popups.UiPieces;

namespace Content.Popups;

/// <summary>The popup characters, each from its pictures, wired to its pieces as a designer would.</summary>
internal static class PopupCharacters
{
    public static BirdPopupAnimation Bird(Transform parent)
    {
        var holder = Place("Bird", parent, Vector2.Zero, new Vector2(700f, 400f));
        var bird = holder.AddComponent<BirdPopupAnimation>();
        // An empty marker for the target position. The flying part below starts 120 units to its
        // right and 160 lower.
        bird.targetPosition = Place("Perch", holder.Transform, new Vector2(260f, -40f), Vector2.Zero).Rect();
        var flying = Place("BirdParent", holder.Transform, new Vector2(380f, -200f), new Vector2(64f, 64f));
        bird.birdParent = flying.Rect();
        // TapArea raises each side to at least 150, so the 90 by 90 asked for becomes 150 by 150
        // and replaces the 64 by 64 set above. The button moves along with the bird.
        bird.birdButton = TapArea(flying, new Vector2(90f, 90f));
        bird.birdBody = Picture("Body", flying.Transform, "bird_body", Vector2.Zero).Transform;
        // Both wings use the same picture and are children of the body, so they follow it and need
        // only their own motion.
        bird.leftWing = Picture("LeftWing", bird.birdBody, "bird_wing", new Vector2(-8f, 8f)).Transform;
        bird.rightWing = Picture("RightWing", bird.birdBody, "bird_wing", new Vector2(8f, 8f)).Transform;
        bird.talkingBox = Picture("TalkingBox", flying.Transform, "speech_bubble", new Vector2(-70f, 60f)).Transform;
        // Nested in the speech bubble, so moving, scaling or hiding the bubble takes the heart
        // with it.
        bird.heart = Picture("Heart", bird.talkingBox, "heart", Vector2.Zero).Transform;
        return bird;
    }

    public static PopupTaupeAnimation Mole(Transform parent)
    {
        var holder = Place("Mole", parent, new Vector2(-300f, 40f), new Vector2(140f, 160f));
        var mole = holder.AddComponent<PopupTaupeAnimation>();
        var body = Picture("Taupe", holder.Transform, "mole_body", Vector2.Zero);
        mole.taupe = body.RectTransform!;
        // The tap area is a separate child because TapArea resizes its object and adds a clear
        // image, which would disturb the body's picture. It still follows the body, and 96 by 112
        // grows to 150 by 150.
        mole.taupeButton = TapArea(Place("Tap", body.Transform, Vector2.Zero, Vector2.Zero), new Vector2(96f, 112f));
        mole.leftEye = Picture("LeftEye", body.Transform, "mole_eye", new Vector2(-16f, 20f)).Transform;
        mole.rightEye = Picture("RightEye", body.Transform, "mole_eye", new Vector2(16f, 20f)).Transform;
        mole.leftGoingUpHand = Picture("LeftHand", body.Transform, "mole_hand", new Vector2(-40f, 50f)).Transform;
        mole.rightGoingUpHand = Picture("RightHand", body.Transform, "mole_hand", new Vector2(40f, 50f)).Transform;
        // A third hand, apart from the two going up. The message is its child, so the one
        // transform stored below carries both.
        var holding = Picture("HandWithMessage", body.Transform, "mole_hand", new Vector2(-44f, 30f));
        Picture("Message", holding.Transform, "message", new Vector2(0f, 34f));
        mole.leftHandHoldingMessage = holding.Transform;
        return mole;
    }

    public static PopupRabbitAnimation Rabbit(Transform parent)
    {
        var holder = Place("Rabbit", parent, Vector2.Zero, new Vector2(200f, 220f));
        var rabbit = holder.AddComponent<PopupRabbitAnimation>();
        var body = Picture("RabbitParent", holder.Transform, "rabbit_body", new Vector2(0f, -40f));
        rabbit.rabbitParent = body.Transform;
        // This tap area hangs from the holder, not from the body, so it stays still when
        // rabbitParent moves. Both sides exceed 150, so the size is kept.
        rabbit.button = TapArea(Place("Tap", holder.Transform, Vector2.Zero, Vector2.Zero), new Vector2(200f, 220f));
        // The body is 40 below the holder's centre and the head 80 above the body's, which puts
        // the head at 40 in the holder.
        rabbit.head = Picture("Head", body.Transform, "rabbit_head", new Vector2(0f, 80f)).Transform;
        rabbit.hand = Picture("Hand", body.Transform, "rabbit_hand", new Vector2(44f, 0f)).Transform;
        return rabbit;
    }

    public static PopupSadBruvoAnimation SadCharacter(Transform parent)
    {
        var holder = Place("SadBruvo", parent, Vector2.Zero, new Vector2(112f, 112f));
        var sad = holder.AddComponent<PopupSadBruvoAnimation>();
        Picture("Body", holder.Transform, "sad_body", Vector2.Zero);
        // Here the holder itself becomes the target and grows from 112 to 150 square. The pictures
        // are children with sizes of their own, so they are not stretched.
        sad.bruvoButton = TapArea(holder, new Vector2(112f, 112f));
        sad.waterDrop = Picture("Tear", holder.Transform, "tear", new Vector2(-18f, 30f)).RectTransform!;
        return sad;
    }

    public static PopupNoInternetAnimation NoInternetSign(Transform parent)
    {
        var holder = Place("NoWifi", parent, Vector2.Zero, new Vector2(160f, 140f));
        var sign = holder.AddComponent<PopupNoInternetAnimation>();
        sign.wifiSymbol = Picture("Wifi", holder.Transform, "wifi", Vector2.Zero).Transform;
        sign.exclamationPoint = Picture("Exclamation", holder.Transform, "exclamation", new Vector2(70f, 10f)).Transform;
        // The minimum applies to each side separately: 160 by 140 becomes 160 by 150.
        sign.wifiButton = TapArea(holder, new Vector2(160f, 140f));
        return sign;
    }

    /// <summary>The gate's character, resting at <paramref name="at"/> of its parent.</summary>
    public static PopupDalkoAnimation Dalko(Transform parent, Vector2 at)
    {
        var holder = Place("Dalko", parent, at, new Vector2(128f, 112f));
        var dalko = holder.AddComponent<PopupDalkoAnimation>();
        // Repeats the position given to the holder, so the animation's start matches where the
        // character was placed. The two must stay equal.
        dalko.startAnchorPosition = new Vector3(at.X, at.Y, 0f);
        // Drawn first, so that the lights, the eyes and the other features lie over it.
        Picture("Body", holder.Transform, "dalko_body", Vector2.Zero);
        dalko.redLight = Picture("RedLight", holder.Transform, "light_red", new Vector2(-30f, 64f));
        dalko.blueLight = Picture("BlueLight", holder.Transform, "light_blue", new Vector2(30f, 64f));
        dalko.leftEye = Picture("LeftEye", holder.Transform, "dalko_eye", new Vector2(-24f, 20f)).Transform;
        dalko.rightEye = Picture("RightEye", holder.Transform, "dalko_eye", new Vector2(24f, 20f)).Transform;
        dalko.eyebrows = Picture("Eyebrows", holder.Transform, "eyebrows", new Vector2(0f, 40f)).Transform;
        dalko.mouth = Picture("Mouth", holder.Transform, "mouth", new Vector2(0f, -14f)).Transform;
        // Made last, so the clear target lies over every picture. It becomes 150 by 150.
        dalko.dalkoButton = TapArea(Place("Tap", holder.Transform, Vector2.Zero, Vector2.Zero), new Vector2(128f, 112f));
        return dalko;
    }
}
