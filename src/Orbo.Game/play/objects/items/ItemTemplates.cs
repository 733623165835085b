/*
 * Builds the template objects for coins, stars, pick-ups, the skin trial and the boss coins.
 * Register ties each item class's name to a builder. A builder creates a root, adds the item
 * component, then makes the trigger, icon and effect and stores them in that component's fields,
 * where the item looks for its parts. The trigger's relay is bound by method name to TriggerEnter.
 * BuildCoin serves both the placed coin and the model that BuildBossCoin copies.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Orbo.Engine.Rendering;
using Orbo.Engine.Skeletal;
using static Projects.Scripts.GamePlay.TemplateParts;
using Projects.Scripts;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>The templates of the collectibles and pick-ups, as level maps place them.</summary>
    public static class ItemTemplates
    {
        const string PickupSkeleton = "pickup";
        const string BallSkeleton = "ball";
        const int BossCoinCount = 8;
        const float ItemVolume = 0.5f;   // waiting pick-ups twinkle under the music, not over it

        static readonly Color Gold = new(1f, 0.85f, 0.25f);
        static readonly Color Cream = new(1f, 0.97f, 0.8f);

        /// <summary>
        /// The keys come from nameof, so renaming an item class also renames its template.
        /// </summary>
        public static void Register()
        {
            ObjectTemplates.Register(nameof(Coin), () => BuildCoin(dropped: false)).DrawnAs("#ffca28");
            ObjectTemplates.Register(nameof(Star), BuildStar).DrawnAs("#ffd54f");
            ObjectTemplates.Register(nameof(HeartItem), () => BuildPickup<HeartItem>("heart")).DrawnAs("#ff4f6d");
            ObjectTemplates.Register(nameof(HpItem), () => BuildPickup<HpItem>("hp")).DrawnAs("#43d36b");
            ObjectTemplates.Register(nameof(MagnetItem), () => BuildPickup<MagnetItem>("magnet")).DrawnAs("#ff5252");
            ObjectTemplates.Register(nameof(TrySkinItem), BuildTrySkin).DrawnAs("#7c4dff");
            ObjectTemplates.Register(nameof(BossCoin), BuildBossCoin).DrawnAs("#ffb300");
        }

        /// <summary>
        /// Puts the root on the Item layer; the dropped coin and the boss coins' holder call
        /// CreateTemplate directly and skip this.
        /// </summary>
        static GameObject Root(string name)
        {
            var go = GameObject.CreateTemplate(name);
            go.layer = GameLayers.Item;
            return go;
        }

        static GameObject BuildCoin(bool dropped)
        {
            var go = dropped ? GameObject.CreateTemplate("dropped coin") : Root("coin");
            var coin = go.AddComponent<Coin>();
            coin.mask = LayerMask.Of(GameLayers.Player);
            var trigger = go;
            if (dropped)
            {
                // A thrown coin bounces on the ground with a small solid core; the ball takes it by its wider trigger.
                Body(go, RigidbodyType2D.Dynamic, mass: 0.2f).freezeRotation = true;
                Circle(go, 0.14f).bounciness = 0.4f;
                trigger = Child(go, "pickup");
                // Only this child goes on the Item layer; the root with the solid core keeps the
                // layer CreateTemplate gave it.
                trigger.layer = GameLayers.Item;
            }
            // This is the wide trigger in both cases, not the dropped coin's solid core. The relay
            // sits with the trigger, on the child for a dropped coin, but calls the Coin on the
            // root.
            coin.collider = Circle(trigger, 0.32f, trigger: true);
            OnTriggerEnter(trigger, coin, nameof(Coin.TriggerEnter));
            var icon = SpriteChild(go, "icon", "items/coin", order: ItemOrder).gameObject;
            icon.AddComponent<CoinSpin>();
            coin.icon = icon.transform;
            coin.effect = Burst(go, "effect", "fx/spark", 10, Gold, Cream, speed: 2.5f, size: 0.2f, lifetime: 0.45f, gravity: 0.2f);
            return go;
        }

        static GameObject BuildStar()
        {
            var go = Root("star");
            var star = go.AddComponent<Star>();
            star.collider = Circle(go, 0.45f, trigger: true);
            OnTriggerEnter(go, star, nameof(Star.TriggerEnter));
            var icon = Child(go, "icon");
            // As a child of the icon, the halo rocks, breathes and hides with it, drawn one order
            // beneath.
            Sprite(Child(icon, "halo"), "items/halo", ItemOrder - 1).transform.localScale = new Vector3(1.3f, 1.3f, 1);
            Sprite(icon, "items/star", ItemOrder);
            // The wobble tweens the transform it sits on, so it goes on the icon; on the root it
            // would rock and scale the trigger too.
            icon.AddComponent<StarWobble>();
            star.icon = icon.transform;
            // Hung on the root, because BurstAt switches the icon off right after switching the
            // effect on.
            star.effect = Burst(go, "effect", "fx/spark", 22, Gold, new Color(1f, 0.6f, 0.9f), speed: 4f, size: 0.26f, lifetime: 0.7f, gravity: 0.3f);
            return go;
        }

        /// <summary>
        /// The skin string also names the root object, and it must be a skin of the shared pick-up
        /// skeleton.
        /// </summary>
        static GameObject BuildPickup<T>(string skin) where T : AnimatedPickUpItem, new()
        {
            var go = Root(skin);
            var item = go.AddComponent<T>();
            var collider = Circle(go, 0.48f, trigger: true);
            OnTriggerEnter(go, item, nameof(PickUpItem.TriggerEnter));

            var icon = Child(go, "icon");
            var skeleton = icon.AddComponent<SkeletonAnimation>();
            skeleton.skeletonDataName = PickupSkeleton;
            skeleton.initialSkinName = skin;
            skeleton.sortingOrder = ItemOrder;
            // The scale reaches the children too: the badge's 0.42 offset ends up 0.42 × 0.85 =
            // 0.357 from the root.
            icon.transform.localScale = new Vector3(0.85f, 0.85f, 1);
            var container = Child(icon, "container");
            var badge = SpriteChild(container, "adsIcon", "items/ad_badge", new Vector2(0.42f, 0.42f), ItemOrder + 1).gameObject;
            var effect = Burst(go, "effect", "fx/spark", 16, Color.white, Gold, speed: 3f, size: 0.22f, lifetime: 0.6f, gravity: -0.2f);

            (item.icon, item.adsIcon, item.container, item.effect, item.skeleton, item.collider) = (icon.transform, badge, container, effect, skeleton, collider);
            // The sound fields belong to the concrete classes, so they are filled by run-time type
            // after the shared parts. HpItem matches no case and gets no audio source.
            switch (item)
            {
                case HeartItem heart:
                    heart.audio = Audio(go, null, volume: ItemVolume);
                    (heart.stay, heart.move) = (Clip("sfx/item_stay"), Clip("sfx/item_fly"));
                    break;
                case MagnetItem magnet:
                    magnet.audio = Audio(go, null, volume: ItemVolume);
                    (magnet.stay, magnet.move) = (Clip("sfx/item_stay"), Clip("sfx/item_fly"));
                    break;
            }
            return go;
        }

        /// <summary>
        /// Built apart from BuildPickup because TrySkinItem derives from PickUpItem directly and
        /// shows the ball's skeleton.
        /// </summary>
        static GameObject BuildTrySkin()
        {
            var go = Root("try skin");
            var item = go.AddComponent<TrySkinItem>();
            item.collider = Circle(go, 0.55f, trigger: true);
            OnTriggerEnter(go, item, nameof(TrySkinItem.TriggerEnter));
            item.audio = Audio(go, null, volume: ItemVolume);
            item.stay = Clip("sfx/item_stay");
            item.move = Clip("sfx/item_fly");

            var icon = Child(go, "icon");
            item.icon = icon.transform;
            // Holds the halo, label and badge but not the ball: PlayCollected hides the container
            // at once, while the ball flies off with the icon.
            var container = Child(icon, "container");
            Sprite(Child(container, "halo"), "items/halo", ItemOrder - 1).transform.localScale = new Vector3(1.5f, 1.5f, 1);
            var label = Child(container, "label", new Vector2(0, 0.78f)).AddComponent<TextRenderer>();
            label.text = "TRY";
            label.fontSize = 0.3f;
            label.color = new Color(0.49f, 0.3f, 1f);
            label.shadowOffset = new Vector2(0.02f, -0.02f);
            label.shadowColor = Color.white;
            label.sortingOrder = ItemOrder + 1;
            item.container = container;
            item.adsIcon = SpriteChild(container, "adsIcon", "items/ad_badge", new Vector2(0.5f, 0.45f), ItemOrder + 2).gameObject;

            // No skin is set here; TrySkinItem.Start picks one from this skeleton's skin names and
            // initializes it again, or hides the item when none is left to offer.
            var skin = Child(icon, "skin").AddComponent<SkeletonAnimation>();
            skin.skeletonDataName = BallSkeleton;
            skin.animationName = "idle";
            skin.sortingOrder = ItemOrder;
            item.skin = skin;
            item.effect = Burst(go, "effect", "fx/confetti", 24, new Color(1f, 0.4f, 0.7f), new Color(0.4f, 0.8f, 1f), speed: 4f, size: 0.2f, lifetime: 0.9f, gravity: 0.8f);
            return go;
        }

        static GameObject BuildBossCoin()
        {
            var go = GameObject.CreateTemplate("boss coins");
            go.AddComponent<BossCoin>();
            // One coin serves as the model for the copies and is never parented to the holder.
            var coin = BuildCoin(dropped: true);
            for (int i = 0; i < BossCoinCount; i++)
            {
                var copy = Templates.Instantiate(coin, go.transform, false);
                copy.name = "coin " + (i + 1);
                // With eight coins, i = 0 lands at -3.5 × 0.32 = -1.12 and i = 7 at +1.12. The
                // 0.32 step exceeds the core's 0.28 diameter.
                copy.transform.localPosition = new Vector3((i - (BossCoinCount - 1) * 0.5f) * 0.32f, 0, 0);   // apart, so their cores do not start touching
                copy.SetActive(false);
            }
            // Must follow the loop, which clones the model; left alive, it would remain as a stray
            // ninth coin.
            EngineObject.DestroyImmediate(coin);
            return go;
        }
    }
}
