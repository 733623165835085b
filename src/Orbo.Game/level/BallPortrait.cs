using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Skeletal;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// A skeleton drawn in the UI, in its setup pose and wearing a skin: one image per slot
    /// that shows an attachment, back to front, so a HUD badge or a popup shows the ball as
    /// the player dressed it. One world unit of the skeleton spans <see cref="unitSize"/>
    /// canvas units. A gentle breathing tween keeps it alive.
    /// </summary>
    public sealed class BallPortrait : Component
    {
        public const string BALL_SKELETON = "ball";
        const float BreathScale = 1.05f, BreathSeconds = 0.9f;

        public string skeletonName = BALL_SKELETON;
        public string skin = Skin.DefaultName;
        public float unitSize = 100f;
        /// <summary>Plays on real time, so it breathes while the level is paused.</summary>
        public bool breathe = true;

        readonly List<Image> _images = new();
        RectTransform? _holder;

        protected override void Start()
        {
            Build();
            if (breathe && _holder is not null)
                _holder.transform.TweenScale(BreathScale, BreathSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        }

        public void SetSkin(string skinName)
        {
            skin = string.IsNullOrEmpty(skinName) ? Skin.DefaultName : skinName;
            if (_holder is not null) Build();
        }

        public void SetSkeleton(string name)
        {
            skeletonName = name;
            if (_holder is not null) Build();
        }

        void Build()
        {
            if (_holder is null)
            {
                _holder = RectTransform.Create("Pose", transform);
                _holder.Stretch();
            }
            foreach (var image in _images) image.gameObject.SetActive(false);
            var data = SkeletonData.Get(skeletonName);
            if (data is null) return;
            var skeleton = new Skeleton(data);
            if (skin != Skin.DefaultName && data.FindSkin(skin) is not null) skeleton.SetSkin(skin);
            skeleton.SetToSetupPose();
            skeleton.UpdateWorldTransform();

            int used = 0;
            foreach (var slot in skeleton.slots)
            {
                var attachment = slot.attachment;
                var sprite = attachment?.sprite;
                if (attachment is null || sprite is null) continue;
                var m = attachment.local * slot.bone.world;
                var image = used < _images.Count ? _images[used] : NewImage();
                used++;
                image.gameObject.SetActive(true);
                image.sprite = sprite;
                image.color = slot.color * attachment.color;
                var size = sprite.worldSize * unitSize;
                var rt = image.rectTransform;
                rt.Place(new Vector2(0.5f, 0.5f), size, new Vector2(m.M31, m.M32) * unitSize, new Vector2(sprite.pivot.X, sprite.pivot.Y));
                float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
                rt.transform.localScale = new Vector3(sx, sy, 1);
                rt.transform.localEulerAngles = new Vector3(0, 0, MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg);
            }
        }

        Image NewImage()
        {
            var rt = RectTransform.Create("Part", _holder!.transform);
            var image = rt.gameObject.AddComponent<Image>();
            image.raycastTarget = false;
            _images.Add(image);
            return image;
        }
    }
}
