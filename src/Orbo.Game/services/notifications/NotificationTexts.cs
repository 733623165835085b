namespace ThirdParties.Korvane.Notification
{
    /// <summary>
    /// The reminders' words, code point for code point: several carry the emoji presentation
    /// selector U+FE0F, and the titles end with a space. Escapes keep the invisible ones visible here.
    /// </summary>
    public static class NotificationTexts
    {
        public const string GAME_TITLE = "";
        public const string DAILY_TITLE = "Gift await! \U0001F381 ";
        public const string SPIN_TITLE = "Free Spin await! \U0001F381 ";

        public static readonly string[] GAME_BODIES =
        [
            "\U0001F388\U0001F388 More and more level are coming. Have you beat'em all? \U0001F388\U0001F388",   // 🎈🎈 More and more level are coming. Have you beat'em all? 🎈🎈
            "\U0001F525 You win so much level yesterday! How many can you beat today? \U0001F525",   // 🔥 You win so much level yesterday! How many can you beat today? 🔥
            "\U0001F3C6\uFE0F\U0001F941 We are missing you! Come back with us! \uFE0F\U0001F3B5\uFE0F\U0001F352",   // 🏆🥁 We are missing you! Come back with us! 🎵🍒
        ];

        public static readonly string[] DAILY_BODIES =
        [
            "\U0001F381 Come grab your HUGE daily prize! You've earned it! \U0001F389",   // 🎁 Come grab your HUGE daily prize! You've earned it! 🎉
            "\U0001F498\uFE0F Did you receive the gift today? \U0001F38A\uFE0F\U0001F3B6",   // 💘 Did you receive the gift today? 🎊🎶
            "\u2600\uFE0F Today is a beautiful day, our Hero has just sent you a special gift, take a chance to check it out \uFE0F\U0001F388",   // ☀ Today is a beautiful day, our Hero has just sent you a special gift, take a chance to check it out 🎈
        ];

        public static readonly string[] SPIN_BODIES =
        [
            "\U0001F381 You got 1 free lucky spin. Try it now \U0001F389",   // 🎁 You got 1 free lucky spin. Try it now 🎉
            "\U0001F498\uFE0F Free spin available now. Roll and receive special reward!\U0001F38A\uFE0F\U0001F3B6",   // 💘 Free spin available now. Roll and receive special reward!🎊🎶
            "\u2600 Today is a beautiful day, our Hero has just sent you a lucky spin, take a chance to check it out \uFE0F\U0001F388",   // ☀ Today is a beautiful day, our Hero has just sent you a lucky spin, take a chance to check it out 🎈
        ];
    }
}
